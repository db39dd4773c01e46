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
        return Shell.GameText.Format(stage.Solution is { Shots.Count: > 0 } ? "ShareCopiedSolved" : "ShareCopiedUnsolved", stage.Name, code.Length);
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
            message = error?.Worded ?? Shell.GameText.Of("ShareNotCode");
            return null;
        }
        var lib = StageLibrary.Current;
        foreach (var name in lib.List())
        {
            var there = lib.Load(name, out _);
            if (there != null && there.SameLayout(stage) && StageCode.Fingerprint(there) == StageCode.Fingerprint(stage))
            {
                message = Shell.GameText.Format("ShareAlready", name);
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
            message = saveError?.Worded ?? Shell.GameText.Of("ShareNotSaved");
            return null;
        }
        StageProofs.Prove(stage);
        message = Shell.GameText.Format(stage.Solution is { Shots.Count: > 0 } ? "ShareAddedProving" : "ShareAddedUnsolved", stage.Name);
        return stage;
    }
}
