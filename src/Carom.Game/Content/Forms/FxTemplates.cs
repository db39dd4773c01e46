/*
 * Builds effect objects in code and hands them to the caller. FloatingText makes a world text
 * whose motion and fade come from FloatingTextPop, and the Texts table holds words and hex colours
 * in the form it takes. CoinLight makes a UI image animated by CoinLightPulse.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Engine.UI;
using Carom.Game.Art.UI;

namespace Carom.Game.Content.Forms;

/// <summary>The floating praise and hit texts shown in front of the battle camera, and the gold sparkle.</summary>
internal static class FxTemplates
{
    /// <summary>Template name after "Prefabs/fx_text_" and the words it shows, with its colour.</summary>
    public static readonly (string Name, string Words, string Colour)[] Texts =
    [
        ("Good Job", "GOOD JOB!", "#FFD23F"),
        ("Brilliant", "BRILLIANT!", "#7CF5FF"),
        ("hero", "HERO!", "#FF8A3D"),
        ("Keep Going", "KEEP GOING!", "#8CF06A"),
        ("Well Done", "WELL DONE!", "#FFD23F"),
        ("Be careful", "BE CAREFUL!", "#FF5A5A"),
        ("Try Again", "TRY AGAIN!", "#FF8A3D"),
        ("You_can_do_better", "YOU CAN DO BETTER!", "#FFB13D"),
        ("You got hit", "YOU GOT HIT!", "#FF5A5A"),
    ];

    public static SceneObject FloatingText(string words, string colour)
    {
        var go = new SceneObject("fx_text");
        var text = go.AddComponent<WorldText>();
        text.Text = words;
        text.FontSize = 76f;
        text.Color = Color.FromHex(colour);
        text.OutlineColor = new Color(0.12f, 0.05f, 0.2f, 0.95f);
        // Its Start reads the WorldText on this object and keeps the colour found then as the base
        // of the fade, so a colour set after that is overwritten once the fade runs.
        go.AddComponent<FloatingTextPop>();
        return go;
    }

    public static SceneObject CoinLight()
    {
        var go = new SceneObject("fx_coin_light");
        var rt = RectTransform.Of(go);
        rt.SizeDelta = new Vector2(90f, 90f);
        var img = go.AddComponent<ImageView>();
        img.Sprite = Sprites.TryGet(FormSprites.Glow);
        // Keeps the glow from catching pointer hits meant for the UI behind it.
        img.RaycastTarget = false;
        go.AddComponent<CoinLightPulse>();
        return go;
    }
}
