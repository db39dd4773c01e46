using System.Globalization;
using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// One group of 20 level buttons. Its object's name is its group number. The buttons are built the first time
/// the group comes near the visible part of the screen, so a list of 1500 levels opens at once.
/// </summary>
public sealed class UIItemPassGroup : BaseUIForm
{
    public const string ButtonTemplate = "UIPrefabs/UIItemPassDetail2";

    /// <summary>The group is filled while its centre is between these heights of the 1280-unit screen.</summary>
    public const float NearBottom = -300f, NearTop = 1500f;

    /// <summary>A group's buttons: five columns, 133 units from one to the next either way.</summary>
    public const int Columns = 5;
    public const float ButtonStep = 133f;

    public bool _isInited;

    /// <summary>The buttons made by <see cref="InitGroupLevels"/>, level order.</summary>
    public readonly List<UIItemPassDetail> Buttons = new();

    protected override void Update()
    {
        if (_isInited)
            return;
        var y = ScreenY();
        if (y > NearBottom && y < NearTop)
        {
            InitGroupLevels(SceneObject);
            _isInited = true;
        }
    }

    /// <summary>The group's pivot projected by the UI camera, in canvas units from the bottom of the screen.</summary>
    float ScreenY()
    {
        var cam = UIManager.Exists ? UIManager.GetInstance().UICameraComponent : null;
        var p = cam?.WorldToScreenPoint(Transform.Position) ?? Transform.Position;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var k = canvas == null || canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        return p.Y / k;
    }

    public void InitGroupLevels(SceneObject group)
    {
        if (!int.TryParse(group.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var g))
        {
            Log.Error("level select: the group object '" + group.Path + "' is not named by its number; no buttons");
            return;
        }

        var bg = group.Find("Bg") ?? group;
        float bgWidth = RectTransform.Of(bg).Width;
        for (var i = 0; i < UIPassDetails.LevelsPerGroup; i++)
        {
            var go = ResourcesMgr.GetInstance().LoadAsset(ButtonTemplate, false);
            if (go == null)
                return;
            go.SetParent(bg, false);
            go.SetActive(true);
            // The five columns stand in the middle of the group, as wide on the left as on the right.
            float left = (bgWidth - ((Columns - 1) * ButtonStep + RectTransform.Of(go).Width)) * 0.5f;
            RectTransform.Of(go).AnchoredPosition = new Vector2(left + ButtonStep * (i % Columns), -41 - ButtonStep * (i / Columns));
            go.Transform.LocalScale = Vector3.One;
            var item = go.GetComponent<UIItemPassDetail>();
            if (item == null)
                continue;
            item.setPassIndex(UIPassDetails.LevelsPerGroup * (g - 1) + i + 1);
            Buttons.Add(item);
        }
    }
}
