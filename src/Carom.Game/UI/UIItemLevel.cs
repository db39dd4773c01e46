using System.Globalization;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>A boss portrait card: head picture, "Level n", the level's name and its chapter's, a lock icon and a finish stamp.</summary>
public sealed class UIItemLevel : BaseUIForm
{
    public const string BossHeadAtlas = "Art/UI/bosstest";

    public SceneObject? _imgIconLock;
    public Label? _levelWholeName;
    public Label? _levelName;
    public Label? _chapterName;
    public ImageView? _imgHead;
    public Button? _levelBtn;

    protected override void Awake()
    {
        _imgIconLock = UIHelper.FindNode(SceneObject, "_imgIconLock");
        _levelWholeName = UIHelper.FindPart<Label>(SceneObject, "_levelWholeName");
        _levelName = UIHelper.FindPart<Label>(SceneObject, "_levelName");
        _chapterName = UIHelper.FindPart<Label>(SceneObject, "_chapterName");
        _imgHead = UIHelper.FindPart<ImageView>(SceneObject, "_imgHead");
        _levelBtn = UIHelper.FindPart<Button>(SceneObject, "_levelBtn");
        _levelBtn?.OnClick.AddListener(OnBtnLevel);
        // A card's tap does nothing, so keys and the pad walk past it.
        if (_levelBtn != null)
            _levelBtn.Navigable = false;
    }

    protected override void OnDestroy() => _levelBtn?.OnClick.RemoveListener(OnBtnLevel);

    void OnBtnLevel()
    {
        // The card is a picture; its click does nothing.
    }

    /// <summary>The sprite name of a boss record's head: "head_boss_" + (img − 1) in at least two digits.</summary>
    public static string HeadSpriteName(string img)
    {
        if (!int.TryParse(img, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return "";
        return "head_boss_" + (n - 1).ToString("D2", CultureInfo.InvariantCulture);
    }

    public void Init(BossCfgInfo info)
    {
        var head = HeadSpriteName(info.img);
        if (head.Length == 0)
            Carom.Engine.Logging.Log.Error("boss record " + info.id + ": img \"" + info.img + "\" is not a number; the card shows no head");
        else if (_imgHead != null)
            _imgHead.Sprite = PPTextureManage.getInstance().LoadAtlasSprite(BossHeadAtlas, head);
        if (_levelName != null)
            _levelName.Text = LevelCaption(info.id);
        if (_levelWholeName != null)
            _levelWholeName.Text = LevelName(info.name);
        if (_chapterName != null)
            _chapterName.Text = BattleCom.Instance.GetLangValFromKey(Chapters.Key(info.id));
    }

    /// <summary>A level past the end of the boss table: its number, a question mark for a face, no name.</summary>
    public void InitMissing(int levelId)
    {
        if (_imgHead != null)
            _imgHead.Sprite = PPTextureManage.getInstance().LoadAtlasSprite(BossHeadAtlas, "head_boss_unknown");
        if (_levelName != null)
            _levelName.Text = LevelCaption(levelId);
        if (_levelWholeName != null)
            _levelWholeName.Text = "???";
        if (_chapterName != null)
            _chapterName.Text = "";
    }

    /// <summary>"Level n" in the player's language, as the HUD and the menu write it.</summary>
    public static string LevelCaption(int levelId) => BattleCom.Instance.GetLangValFromKey("LevelTip") + levelId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A level's name in the player's language: the boss table names levels in English, and the language table
    /// carries each name under "LevelName_" + that name; a name it lacks shows as the table has it.
    /// </summary>
    public static string LevelName(string name) =>
        BattleCom.Instance.dic_Lang.TryGetValue("LevelName_" + name, out var text) ? text.value : name;

    /// <summary>Fills the card from the boss record of <paramref name="levelId"/>, or as missing when there is none.</summary>
    public void InitForLevel(int levelId)
    {
        if (BattleCom.Instance.GetBossCfg().TryGetValue(levelId, out var info))
            Init(info);
        else
            InitMissing(levelId);
    }

    public void setIsFinished(bool isFinished) => _imgIconLock?.SetActive(isFinished);
}
