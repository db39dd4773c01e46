using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Engine.UI;
using Carom.Game.Art.UI;

namespace Carom.Game.Forms;

/// <summary>The floating praise and hit texts shown in front of the battle camera, and the gold sparkle.</summary>
internal static class FxTemplates
{
    /// <summary>
    /// Template name after "Prefabs/fx_text_", the English words it shows when the language table lacks the
    /// template's name as a key, and its colour.
    /// </summary>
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

    public const float FloatingTextSize = 76f;

    /// <summary>
    /// The widest a floating text may be, in pixels of the 720-wide reference view: it is drawn centred, pops
    /// in with about 10 % overshoot, and must keep clear of both edges at its largest.
    /// </summary>
    public const float FloatingTextMaxWidth = 600f;

    /// <summary>The font size at which <paramref name="words"/> fit the floating-text width, by the engine's text measurer.</summary>
    public static float FitFloatingTextSize(string words)
    {
        float width = Label.Measurer.MeasureWidth(words, FloatingTextSize, bold: true);
        return width <= FloatingTextMaxWidth ? FloatingTextSize : MathF.Floor(FloatingTextSize * FloatingTextMaxWidth / width);
    }

    /// <summary>The template's words in the player's language.</summary>
    public static string FloatingWords(string name, string english)
    {
        var texts = Shell.BattleCom.Instance.dic_Lang;
        return texts.TryGetValue("fx_text_" + name, out var info) && info.value.Length > 0 ? info.value : english;
    }

    public static SceneObject FloatingText(string words, string colour)
    {
        var go = new SceneObject("fx_text");
        var text = go.AddComponent<WorldText>();
        text.Text = words;
        text.FontSize = FitFloatingTextSize(words);
        text.Color = Color.FromHex(colour);
        text.OutlineColor = new Color(0.12f, 0.05f, 0.2f, 0.95f);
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
        img.RaycastTarget = false;
        go.AddComponent<CoinLightPulse>();
        return go;
    }
}
