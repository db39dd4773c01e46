using System.Globalization;
using Carom.Engine.Input;

namespace Carom.Game.Editor;

/// <summary>Copy code and Paste code, as the editor and My stages both offer them.</summary>
public static class StageShare
{
    /// <summary>Puts the stage's code on the clipboard; the message for the player.</summary>
    public static string Copy(EditedStage stage)
    {
        var code = StageCode.Write(stage);
        Clipboard.SetText(code);
        string with = stage.Solution is { Shots.Count: > 0 } ? "with its solution" : "without a solution (Check finds one)";
        return $"Copied {stage.Name}'s code to the clipboard ({code.Length.ToString(CultureInfo.InvariantCulture)} characters, {with})";
    }

    /// <summary>
    /// Reads a code off the clipboard and adds its stage to My stages, under a free name when its own is taken
    /// by another stage; its solution, if any, is then replayed here to prove it. The stage as added, or null
    /// with nothing changed; <paramref name="message"/> says which.
    /// </summary>
    public static EditedStage? Paste(out string message)
    {
        var stage = StageCode.Read(Clipboard.GetText(StageCode.MaxLength), out var error);
        if (stage == null)
        {
            message = error ?? "That is not a stage code";
            return null;
        }
        var lib = StageLibrary.Current;
        foreach (var name in lib.List())
        {
            var there = lib.Load(name, out _);
            if (there != null && there.SameLayout(stage) && StageCode.Fingerprint(there) == StageCode.Fingerprint(stage))
            {
                message = $"This stage is already in My stages, as {name}";
                return there;
            }
        }
        if (File.Exists(lib.PathOf(stage.Name)))
        {
            var stem = stage.Name.Length > StageLimits.MaxNameLength - 4 ? stage.Name[..(StageLimits.MaxNameLength - 4)] : stage.Name;
            stage.Name = lib.FreeName(stem + "_");
        }
        if (lib.Save(stage, out var saveError, replaces: false) == null)
        {
            message = saveError ?? "The stage could not be saved";
            return null;
        }
        StageProofs.Prove(stage);
        message = $"Added {stage.Name} to My stages" + (stage.Solution is { Shots.Count: > 0 } ? "; replaying the solution it came with to prove it" : "; it came without a solution (Check finds one)");
        return stage;
    }
}
