using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Journeys;

/// <summary>
/// What every screen a journey passes must be, whichever way the player came: the HUD whole on an open battle,
/// the scenery of the stage's own level, input reaching only the screen in front, and no text under another
/// control or panel. Each rule answers the faults it sees, in words that say where.
/// </summary>
public static partial class ScreenRules
{
    public static readonly (string Name, Func<IEnumerable<string>> Faults)[] All =
    [
        ("HUD whole", HudWhole),
        ("scenery of the stage's own level", SceneryOfItsLevel),
        ("input only on the screen in front", InputOnlyInFront),
        ("texts in the player's language", TextsInTheLanguage),
        ("no text under another control or panel", TextsClear),
        ("aim lines inside the open screen", LinesInsideTheSafeView),
    ];

    public static List<string> Check()
    {
        UiTree.Update();
        var faults = new List<string>();
        foreach (var (name, rule) in All)
            faults.AddRange(rule().Select(f => name + ": " + f));
        return faults;
    }

    /// <summary>On an open battle every part of the HUD's top and bands shows.</summary>
    static IEnumerable<string> HudWhole()
    {
        if (!JourneyGame.BattleOpen) yield break;
        var hud = JourneyGame.Hud!.SceneObject;
        // A player's stage is no level of the game's: no stage dots, and its own name for a caption.
        bool own = Carom.Game.Editor.StagePlay.Stage is { } stage;
        if (own && hud.Find("_panTop/_panLevels") is { ActiveInHierarchy: true })
            yield return "a player's stage shows the level's stage dots";
        if (own && JourneyGame.Hud._levelText?.Text != Carom.Game.Editor.StagePlay.Stage!.Name)
            yield return $"a player's stage is captioned \"{JourneyGame.Hud._levelText?.Text}\", not by its name";
        var caption = BattleCom.Instance.GetLangValFromKey("LevelTip") + PlayerCom.Instance.GameLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!own && JourneyGame.Hud._levelText?.Text != caption)
            yield return $"the level caption reads \"{JourneyGame.Hud._levelText?.Text}\" at level {PlayerCom.Instance.GameLevel}";
        foreach (var (name, path) in SafeView.BandParts)
        {
            if (own && name == "stage dots") continue;
            var part = hud.Find(path);
            if (part == null || !part.ActiveInHierarchy)
                yield return $"the {name} ({path}) is not shown";
            else if (part.GetComponent<RectTransform>() is { } rt && !OnScreen(rt.ScreenRect))
                yield return $"the {name} ({path}) lies off the screen at {rt.ScreenRect}";
        }
    }

    static bool OnScreen(UiRect r) => r.Width > 0 && r.Height > 0 && r.XMax > 0 && r.YMax > 0
        && r.XMin < Carom.Engine.Input.Screen.Width && r.YMin < Carom.Engine.Input.Screen.Height;

    /// <summary>The stage scenes laid out (and the run behind the menu) are of the class the stage's level asks for.</summary>
    static IEnumerable<string> SceneryOfItsLevel()
    {
        var battle = BattleCom.Instance;
        bool menu = battle.G_GameIsUI;
        if (!menu && !JourneyGame.BattleOpen) yield break;
        int? expected = Carom.Game.Editor.StagePlay.Active && !menu ? Carom.Game.Editor.StagePlay.Stage!.SceneClass : battle.GetCurLevelBossCfg()?.sceneClass;
        if (expected == null) yield break;
        if (battle.G_GameMainView is not GameMainView view) yield break;
        foreach (var scene in new[] { view._scene1, view._scene2 })
        {
            if (scene == null || scene.IsDestroyed) continue;
            int? shown = SceneClassOf(scene.Name);
            if (shown != null && shown != expected)
                yield return $"{scene.Name} is laid out at level {PlayerCom.Instance.GameLevel}, whose scenery class is {expected}";
        }
    }

    /// <summary>The class in a stage scene's template name: "Scene3_2", "Scene3_boss1", "SceneForRun3".</summary>
    static int? SceneClassOf(string name)
    {
        var rest = name.StartsWith("SceneForRun", StringComparison.Ordinal) ? name["SceneForRun".Length..] : name.StartsWith("Scene", StringComparison.Ordinal) ? name["Scene".Length..] : null;
        if (rest == null) return null;
        int n = 0, i = 0;
        while (i < rest.Length && char.IsAsciiDigit(rest[i])) n = n * 10 + rest[i++] - '0';
        return i > 0 ? n : null;
    }

    /// <summary>
    /// Every control a tap (and so the focus ring) can reach belongs to the screen in front: the topmost screen
    /// that has a control to press, and within the HUD the tutorial's panel while a step is up.
    /// </summary>
    static IEnumerable<string> InputOnlyInFront()
    {
        var front = JourneyGame.FormsTopFirst().FirstOrDefault(HasControl);
        if (front == null) yield break;
        var holder = front.SceneObject;
        string holderName = front.FormName;
        if (front is UIBatTop hud && BattleCom.G_IsGuide && hud._panGuide != null)
        {
            holder = hud._panGuide;
            holderName = "the tutorial step";
        }
        // While the editor test-plays a stage its screen is only the way back, laid over the battle: the HUD under
        // it is as much in front as it is.
        var alsoFront = front is Carom.Game.Editor.UIStageEditor && Carom.Game.Editor.EditorSession.Active is { Playing: true }
            ? JourneyGame.Hud?.SceneObject : null;
        foreach (var control in UiFocus.Reachable())
            if (!control.Transform.IsChildOf(holder.Transform) && (alsoFront == null || !control.Transform.IsChildOf(alsoFront.Transform)))
                yield return $"{Path(control.SceneObject)} can be reached behind {holderName}";
    }

    /// <summary>In the Chinese flavour no text on screen is left in English (a word of three letters or more).</summary>
    static IEnumerable<string> TextsInTheLanguage()
    {
        if (PlayerCom.G_pkgVersion != PlayerCom.FlavourCn) yield break;
        // A player's own stage names are the player's words.
        var stageNames = Carom.Game.Editor.StageLibrary.Current.List().ToHashSet();
        if (Carom.Game.Editor.EditorSession.Active is { } editing) stageNames.Add(editing.Model.Stage.Name);
        foreach (var label in VisibleLabels())
        {
            if (stageNames.Contains(label.Text.Trim())) continue;
            // What the player types into a field is the player's.
            if (label.SceneObject.Parent?.GetComponent<Carom.Engine.UI.TextInput>() is { } field && field.TextComponent == label) continue;
            // The player's own words inside a sentence (a stage's name, a file in the data folder) are not the game's.
            var text = FilePath().Replace(label.Text, "");
            foreach (var name in stageNames) text = text.Replace(name, "", StringComparison.Ordinal);
            int run = 0;
            foreach (char c in text)
            {
                run = char.IsAsciiLetter(c) ? run + 1 : 0;
                if (run >= 3) break;
            }
            if (run >= 3) yield return $"{Path(label.SceneObject)} reads \"{label.Text}\"";
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"[\w.-]+(/[\w.-]+)+")]
    private static partial System.Text.RegularExpressions.Regex FilePath();

    /// <summary>
    /// On an open battle every drawn aim line, the player's and the enemies', bounces and ends inside the part of
    /// the screen the HUD leaves open; a line into open space fades out there and shows no end marker.
    /// </summary>
    static IEnumerable<string> LinesInsideTheSafeView()
    {
        if (!JourneyGame.BattleOpen || BattleCom.Instance.G_GameMainView is not GameMainView { CurSceneCtrl: { } scene }) yield break;
        var view = SafeView.Measure(JourneyGame.Hud!.SceneObject);
        var origin = scene.SceneObject.Transform.Position;
        var tanks = new List<Carom.Game.Shooter.MoveTank>();
        scene.SceneObject.GetComponentsInChildren(tanks);
        if (JourneyGame.Player is { } player) tanks.Add(player);
        foreach (var tank in tanks)
            foreach (var line in new[] { tank.ren, tank.ren2 })
            {
                if (line == null || !line.SceneObject.ActiveInHierarchy || !line.Enabled || line.PositionCount < 2) continue;
                for (int i = 1; i < line.PositionCount; i++)
                {
                    var s = view.ToScreen(line.GetWorldPosition(i) - origin);
                    float clear = view.Clearance(new UiRect(s.X, s.Y, 0f, 0f), out var near);
                    if (s.Z <= 0f || clear < SafeView.Margin)
                        yield return $"{tank.SceneObject.Name}'s line, point {i} of {line.PositionCount}{(line.FadeOut ? " (fading)" : "")}, lies {clear:0} px from the {near}";
                }
            }
    }

    /// <summary>Overlaps smaller than this many pixels either way are the anti-aliased edge of a glyph, not a covered text.</summary>
    const float Slack = 3f;

    /// <summary>
    /// The texts of the screen in front (and of any screen over it) keep clear of every control that is not
    /// their own, of every picture of their screen drawn over them, of the HUD's bands and, on an open battle,
    /// of the characters of the stage.
    /// </summary>
    static IEnumerable<string> TextsClear()
    {
        var forms = JourneyGame.FormsTopFirst();
        int front = forms.FindIndex(HasControl);
        if (front < 0) yield break;
        var shown = forms.Take(front + 1).ToList();
        var items = UiTree.Items;
        var order = new Dictionary<Graphic, int>();
        for (int i = 0; i < items.Count; i++) order[items[i].Graphic] = i;
        float screenArea = Carom.Engine.Input.Screen.Width * Carom.Engine.Input.Screen.Height;
        var hud = forms.OfType<UIBatTop>().FirstOrDefault();
        var bands = hud == null ? [] : SafeView.BandParts.Select(b => (b.Name, Part: hud.SceneObject.Find(b.Path))).Where(b => b.Part is { ActiveInHierarchy: true }).ToList();
        var characters = JourneyGame.BattleOpen && hud != null ? hud.CharacterBoxes() : [];
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Label label || label.Text.Trim().Length == 0 || items[i].FinalColor(label.Color).A < 0.05f) continue;
            var form = shown.FirstOrDefault(f => label.Transform.IsChildOf(f.Transform));
            if (form == null) continue;
            var ink = Ink(label, items[i]).Intersect(new UiRect(0, 0, Carom.Engine.Input.Screen.Width, Carom.Engine.Input.Screen.Height));
            if (ink.Width <= Slack || ink.Height <= Slack) continue;
            string what = $"\"{Short(label.Text)}\" ({Path(label.SceneObject)})";
            var own = label.SceneObject.GetComponentInParent<Selectable>();
            for (int j = 0; j < items.Count; j++)
            {
                var g = items[j].Graphic;
                if (j == i || g.SceneObject.Name == UiFocus.RingName || items[j].FinalColor(g.Color).A < 0.3f) continue;
                if (g is Label && (g.Transform.IsChildOf(form.Transform) || ((Label)g).Text.Trim().Length == 0)) continue;
                var control = g.SceneObject.GetComponentInParent<Selectable>();
                // A control is what a player can press; a card's picture button that does nothing is a picture.
                bool isControl = control != null && control != own && control.Navigable && control.IsInteractable && g.SceneObject == control.SceneObject
                    && !label.Transform.IsChildOf(control.Transform);
                // A picture of the same screen drawn over the text covers it; a full-screen dim is a screen's backdrop.
                bool covers = j > i && g.Transform.IsChildOf(form.Transform) && (own == null || !g.Transform.IsChildOf(own.Transform))
                    && !label.Transform.IsChildOf(g.Transform);
                // So does anything of a screen laid over this one (a tip, a notice), its words and its picture alike.
                var over = j > i && !g.Transform.IsChildOf(form.Transform) ? shown.FirstOrDefault(f => g.Transform.IsChildOf(f.Transform)) : null;
                if (!isControl && !covers && over == null) continue;
                var r = g is Label other ? Ink(other, items[j]) : Bounds(g.RectTransform.Rect, items[j]);
                if (r.Width * r.Height > 0.8f * screenArea || !Overlap(ink, r)) continue;
                yield return isControl
                    ? $"{what} runs into the control {Path(control!.SceneObject)}"
                    : over != null ? $"{what} lies under {Path(g.SceneObject)}{(g is Label l2 ? $" (\"{Short(l2.Text)}\")" : "")}, laid over it"
                    : $"{what} lies under {Path(g.SceneObject)}";
            }
            foreach (var (name, part) in bands)
            {
                if (label.Transform.IsChildOf(part!.Transform)) continue;
                var rt = part.GetComponent<RectTransform>()!;
                if (Overlap(ink, rt.ScreenRect)) yield return $"{what} runs into the HUD's {name}";
            }
            // Any text over an open battle, the HUD's or a tip's laid over it, leaves the characters in sight.
            foreach (var c in characters)
                    if (Overlap(ink, c)) yield return $"{what} lies over a character at {c}";
        }
    }

    static bool Overlap(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.Width > Slack && i.Height > Slack;
    }

    static string Short(string text)
    {
        var t = text.Replace('\n', ' ').Trim();
        return t.Length <= 40 ? t : t[..40] + "…";
    }

    static UiRect Bounds(UiRect local, in UiDrawItem item)
    {
        var r = UiTree.ScreenBounds(local, item.Matrix);
        return item.Clipped ? r.Intersect(item.Clip) : r;
    }

    /// <summary>Where a label's glyphs are: its text's extent placed in its box as its alignment puts it, on screen.</summary>
    public static UiRect Ink(Label label, in UiDrawItem item)
    {
        var box = label.RectTransform.Rect;
        var size = label.Layout.Extent;
        float w = MathF.Min(size.X, box.Width), h = MathF.Min(size.Y, box.Height);
        int col = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float x = col == 0 ? box.XMin : col == 1 ? box.XMin + (box.Width - w) * 0.5f : box.XMax - w;
        float y = row == 0 ? box.YMax - h : row == 1 ? box.YMin + (box.Height - h) * 0.5f : box.YMin;
        return Bounds(new UiRect(x, y, w, h), item);
    }

    /// <summary>The labels showing text on the screens in front (not those of screens hidden behind).</summary>
    public static List<Label> VisibleLabels()
    {
        var labels = new List<Label>();
        foreach (var form in JourneyGame.FormsTopFirst())
            form.SceneObject.GetComponentsInChildren(labels);
        labels.RemoveAll(l => l.Text.Trim().Length == 0 || l.Color.A <= 0.01f || !l.SceneObject.ActiveInHierarchy);
        return labels.Distinct().ToList();
    }

    static bool HasControl(BaseUIForm form)
    {
        var controls = new List<Selectable>();
        form.SceneObject.GetComponentsInChildren(controls);
        return controls.Any(c => c.IsInteractable && c.Navigable);
    }

    public static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null && p.GetComponent<Canvas>() == null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
