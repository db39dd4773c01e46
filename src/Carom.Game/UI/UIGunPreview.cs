using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The turning preview of a skin (shop and new-gun reward), on the screen's "panModel". The skin's model
/// "Prefabs/" + model is placed in the panel as the UI camera would show it, its hand-held weapons hidden, and
/// 0.1 s later it appears playing "Idle", then turns about its own up axis.
/// The desktop draws 3D only through the battle camera, so the model's renderers stay off and the panel's
/// picture child "icon" shows the skin's picture from "Art/UI/PlayerPic" in its place.
/// </summary>
public sealed class UIGunPreview : Component
{
    public const string PlayerPicAtlas = "Art/UI/PlayerPic";
    public const int UiLayer = 5;
    public const float TurnDegreesPerSecond = 30f;
    public static readonly Vector3 ModelPosition = new(30f, -100f, -100f);
    public static readonly Vector3 ModelEuler = new(30f, 180f, 0f);
    public const float ModelScale = 250f;

    public static readonly string[] WeaponTags =
    {
        "Weapon_h_A", "Weapon_h_B", "Weapon_h_C1", "Weapon_h_C2", "Weapon_h_D", "Weapon_h_D_box", "Weapon_h_D_wood",
    };

    public SceneObject? _testObj;
    public Animator? _testAni;
    ImageView? _icon;
    Label? _name;

    /// <summary>The record shown last (also when its model is missing).</summary>
    public SkinCfgInfo? Shown { get; private set; }

    /// <summary>Degrees the preview has turned since it was made.</summary>
    public float Turned { get; private set; }

    protected override void Awake()
    {
        _icon = SceneObject.Find("icon")?.GetComponent<ImageView>();
        _name = UIHelper.FindTheChildNode(SceneObject.Parent, "skinName")?.GetComponent<Label>();
    }

    /// <summary>Shows the skin <paramref name="skinId"/> of the (rebuilt) skin table.</summary>
    public void ChangeMainModel(string modelName, int skinId)
    {
        if (!BattleCom.Instance.GetSkinCfg().TryGetValue(skinId, out var info))
        {
            Log.Error("gun preview: no skin " + skinId + " in the skin table; nothing to show");
            Clear();
            return;
        }

        Show(info);
    }

    /// <summary>
    /// A gun's name in the player's language: the skin table names each gun once, in English, and the language
    /// table carries each name under "GunName_" + that name; a name it lacks shows as the skin table has it.
    /// </summary>
    public static string GunName(string name) =>
        BattleCom.Instance.dic_Lang.TryGetValue("GunName_" + name, out var text) ? text.value : name;

    public void Show(SkinCfgInfo info)
    {
        Clear();
        Shown = info;
        Turned = 0f;
        if (_name != null)
            _name.Text = GunName(info.name);
        if (_icon != null)
        {
            _icon.Sprite = PPTextureManage.getInstance().LoadAtlasSprite(PlayerPicAtlas, info.img);
            _icon.Enabled = _icon.Sprite != null;
            _icon.RectTransform.LocalScale = Vector3.Zero;
        }

        var path = "Prefabs/" + info.model;
        if (!Templates.Exists(path))
        {
            Log.Warning("gun preview: no model template '" + path + "' for skin " + info.id + "; its picture is shown");
        }
        else
        {
            var model = ResourcesMgr.GetInstance().LoadAsset(path, false);
            if (model != null)
            {
                model.SetParent(SceneObject, false);
                model.Transform.LocalPosition = ModelPosition;
                model.Transform.LocalScale = new Vector3(ModelScale);
                model.Transform.LocalRotation = Rotation.FromEuler(ModelEuler);
                SetLayer(model, UiLayer);
                _testObj = model;
                _testAni = model.GetComponentInChildren<Animator>(true);
                HideWeapons(model);
                model.SetActive(false);
            }
        }

        CancelInvoke(nameof(ShowPreview));
        Invoke(nameof(ShowPreview), 0.1f);
    }

    void ShowPreview()
    {
        if (_icon != null)
            _icon.RectTransform.LocalScale = Vector3.One;
        if (_testObj == null)
            return;
        _testObj.SetActive(true);
        _testAni?.Play("Idle");
    }

    public void Clear()
    {
        if (_testObj != null)
            SceneObject.Destroy(_testObj);
        _testObj = null;
        _testAni = null;
        Shown = null;
    }

    protected override void Update()
    {
        if (Shown == null)
            return;
        var step = TurnDegreesPerSecond * Carom.Engine.Time.Clock.DeltaTime;
        Turned += step;
        _testObj?.Transform.Rotate(0f, step, 0f);
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        // No 3D pass draws the UI layer here: the model must not appear in the battle view at its UI scale.
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer or PolylineRenderer or WorldText or ParticleEffect)
                c.Enabled = false;
        }

        for (var i = 0; i < o.ChildCount; i++)
            SetLayer(o.GetChild(i)!, layer);
    }

    static void HideWeapons(SceneObject model)
    {
        foreach (var tag in WeaponTags)
        {
            var part = model.Find(BattleCom.GetBoneStringFromTagString(tag));
            if (part == null)
                continue;
            part.SetActive(false);
            UIHelper.FindTheChildNode(part, "PistolMuzzleFire")?.SetActive(false);
        }
    }
}
