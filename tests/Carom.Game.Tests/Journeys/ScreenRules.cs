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
public static class ScreenRules
{
    public static readonly (string Name, Func<IEnumerable<string>> Faults)[] All =
    [
        ("HUD whole", HudWhole),
        ("scenery of the stage's own level", SceneryOfItsLevel),
        ("input only on the screen in front", InputOnlyInFront),
        ("texts in the player's language", TextsInTheLanguage),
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
        foreach (var (name, path) in SafeView.BandParts)
        {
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
        foreach (var control in UiFocus.Reachable())
            if (!control.Transform.IsChildOf(holder.Transform))
                yield return $"{Path(control.SceneObject)} can be reached behind {holderName}";
    }

    /// <summary>In the Chinese flavour no text on screen is left in English (a word of three letters or more).</summary>
    static IEnumerable<string> TextsInTheLanguage()
    {
        if (PlayerCom.G_pkgVersion != PlayerCom.FlavourCn) yield break;
        // A player's own stage names are the player's words.
        var stageNames = Carom.Game.Editor.StageLibrary.Current.List().ToHashSet();
        foreach (var label in VisibleLabels())
        {
            if (stageNames.Contains(label.Text.Trim())) continue;
            int run = 0;
            foreach (char c in label.Text)
            {
                run = char.IsAsciiLetter(c) ? run + 1 : 0;
                if (run >= 3) break;
            }
            if (run >= 3) yield return $"{Path(label.SceneObject)} reads \"{label.Text}\"";
        }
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
