/*
 * Checks that the edited stage can be won and shows the winning shots over the battle. A check
 * starts by writing the stage to a file for a child process; the editor's per-frame update then
 * polls that child until it finishes or is cancelled. The child's object doubles as the "check
 * under way" flag, so it is cleared on every way out. A solution found is stored in the model just
 * when the stage still has the version that was checked. The shots are then stepped through by
 * turning the live aim, while rays are redrawn with each refresh of the form.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// Check: the edited stage is written to the data folder and checked by a child process of the game (the
/// solver takes a whole engine, which this window is using), read line by line off the frame thread; the
/// window goes on, shows the child's progress, and Cancel ends the child.
/// </summary>
public sealed partial class EditorSession
{
    public const string CheckFile = "stage-check.json";

    private StageCheckChild? _check;
    /// <summary>
    /// Model.Version as it was when the child started; a different version at the end means the
    /// result belongs to an older layout.
    /// </summary>
    private int _checkVersion;
    /// <summary>
    /// Zero-based index of the shot the live line shows; it has meaning only while ShowSolution is
    /// true.
    /// </summary>
    private int _solutionShot;

    /// <summary>
    /// Set before the version is compared, so it may describe a layout edited since. A cancelled or
    /// failed check leaves the previous result here.
    /// </summary>
    public CheckResult? LastCheck { get; private set; }
    /// <summary>The child process of the check under way, or null.</summary>
    public int? CheckProcessId => _check?.Id;
    public bool Checking => _check != null;
    public bool ShowSolution { get; private set; }

    private void StartCheck()
    {
        if (Checking) return;
        if (NotPlayable(Model.Stage) is { } why)
        {
            Say(why);
            return;
        }
        var file = Path.Combine(GameEngine.DataDir, CheckFile);
        try
        {
            Carom.Engine.Storage.DataFile.Write(GameEngine.DataDir, file, System.Text.Encoding.UTF8.GetBytes(StageFile.Write(Model.Stage)), tempPerThread: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(GameText.Format("CheckNoStart", e.Message));
            return;
        }
        _check = StageCheckChild.Start(file, replayOnly: false, out var error);
        if (_check == null)
        {
            Say(error ?? GameText.Format("CheckNoStart", ""));
            return;
        }
        // The file was written earlier in this same call, so this version stands for what the
        // child reads.
        _checkVersion = Model.Version;
        Say(GameText.Of("EdChecking"));
    }

    /// <summary>
    /// Does nothing, not even to the status line, when no check runs, so Close, Play, PasteCode and
    /// OnDestroy can call it unconditionally.
    /// </summary>
    private void CancelCheck()
    {
        if (_check == null) return;
        _check.Dispose();
        _check = null;
        Say(GameText.Of("EdCheckCancelled"));
    }

    private void UpdateCheck()
    {
        var f = Form;
        // Comes before the null test so that the bar is hidden on the first frame after a check
        // ends.
        f?.Progress?.SetActive(Checking);
        if (_check == null) return;
        bool done = _check.Poll();
        if (_check.Progress is { } pr && f?.ProgressFill != null)
        {
            // The bar runs to the check's limit, the nearer of its time and its playouts; a child that tells no
            // time shows the circle mapped for the shot being looked for.
            f.ProgressFill.FillAmount = Math.Clamp(pr.Seconds < 0f ? pr.Scan
                : Math.Max(pr.Seconds / StageCheck.TimeLimitSeconds, (pr.Playout - 1 + pr.Scan) / BattleSolver.MaxPlayouts), 0f, 1f);
            if (!done)
                Say(pr.Seconds < 0f
                    ? GameText.Format("EdCheckScan", pr.Playout, pr.Shot, (pr.Scan * 100f).ToString("0", CultureInfo.InvariantCulture))
                    : GameText.Format("EdCheckProgress", pr.Seconds.ToString("0", CultureInfo.InvariantCulture), StageCheck.TimeLimitSeconds.ToString("0", CultureInfo.InvariantCulture),
                        pr.Playout, BattleSolver.MaxPlayouts, pr.Shot, (pr.Scan * 100f).ToString("0", CultureInfo.InvariantCulture)));
        }
        if (!done) return;
        // The local keeps the result and error readable once the field is cleared; clearing it
        // first lets every return below leave Checking false.
        var check = _check;
        _check.Dispose();
        _check = null;
        if (check.Result == null)
        {
            Say(check.Error ?? GameText.Format("CheckChildFailed", ""));
            return;
        }
        LastCheck = check.Result;
        if (Model.Version != _checkVersion)
        {
            Say(GameText.Of("EdCheckStale"));
            return;
        }
        // An unwinnable verdict also clears a solution stored earlier.
        Model.SetSolution(LastCheck.Winnable ? LastCheck.Solution : null);
        if (LastCheck.Winnable) StageProofs.Record(Model.Stage, StageProofs.Proof.Proven);
        // Storing a solution changes nothing in the layout, so the version is marked as shown and
        // ShowEdits has nothing to lay out for it.
        _shownVersion = Model.Version;
        if (!LastCheck.Winnable) Log.Info("check: " + LastCheck.Why);
        Say(LastCheck.Describe() + (LastCheck.Winnable ? GameText.Of("EdCheckSaveHint") : ""));
        if (LastCheck.Winnable) ShowShot(0);
    }

    /// <summary>Shows a shot of the stored solution: the player's live line turned to its heading, and every shot's heading marked.</summary>
    public void ShowShot(int index)
    {
        var sol = Model.Stage.Solution;
        if (sol == null || sol.Shots.Count == 0)
        {
            ShowSolution = false;
            Say(GameText.Of("EdNoSolution"));
            return;
        }
        ShowSolution = true;
        // Wraps in both directions: with three shots, index 3 gives 0 and index -1 gives 2, where
        // a plain remainder would stay negative.
        _solutionShot = (index % sol.Shots.Count + sol.Shots.Count) % sol.Shots.Count;
        AimAt((float)sol.Shots[_solutionShot].Heading);
    }

    /// <summary>
    /// Cycles from hidden through each shot and back to hidden; with two shots the third call hides
    /// the marks. Hiding leaves the aim on the last shot.
    /// </summary>
    public void NextShot()
    {
        if (ShowSolution && Model.Stage.Solution is { } sol && _solutionShot == sol.Shots.Count - 1)
        {
            ShowSolution = false;
            return;
        }
        ShowShot(ShowSolution ? _solutionShot + 1 : 0);
    }

    /// <summary>
    /// Rays are made on demand and reused by shot index; those beyond the current solution are
    /// hidden, not destroyed.
    /// </summary>
    private readonly List<ImageView> _rays = new();

    /// <summary>A ray from the player along each shot's heading; the shot shown by the live line brighter.</summary>
    private void RefreshSolutionMarks()
    {
        var f = Form;
        if (f?.SolutionMarks == null) return;
        var sol = Model.Stage.Solution;
        var player = Model.Stage.Pieces.Find(p => p.Kind == PieceKind.Player);
        bool show = ShowSolution && sol != null && player != null;
        f.SolutionMarks.SetActive(show);
        if (!show) return;
        for (int k = 0; k < sol!.Shots.Count; k++)
        {
            if (k >= _rays.Count) _rays.Add(NewRay(f.SolutionMarks, k));
            float a = (float)sol.Shots[k].Heading * MathF.PI / 180f;
            // Heading 0 runs along +z, 90 along +x.
            var from = ScreenOf(player!.X, player.Z);
            // The far end lies six stage units out: heading 30 adds about 3 to x and 5.2 to z.
            var to = ScreenOf(player.X + MathF.Sin(a) * 6f, player.Z + MathF.Cos(a) * 6f);
            var ray = _rays[k];
            // ScreenOf gives null for a point behind the camera, and a ray without both ends
            // cannot be drawn.
            ray.SceneObject.SetActive(from != null && to != null);
            if (from == null || to == null) continue;
            // Pixels become units of the 720×1280 canvas: x 540 on a screen 1080 wide becomes 360.
            var p0 = new Vector2(from.Value.X * 720f / Engine.Input.Screen.Width, from.Value.Y * 1280f / Engine.Input.Screen.Height);
            var p1 = new Vector2(to.Value.X * 720f / Engine.Input.Screen.Width, to.Value.Y * 1280f / Engine.Input.Screen.Height);
            var rt = ray.RectTransform;
            // A ray is a stretched image: centred midway between its ends, as wide as their
            // distance, then turned to their slope.
            rt.AnchoredPosition = (p0 + p1) * 0.5f;
            rt.SizeDelta = new Vector2(Vector2.Distance(p0, p1), k == _solutionShot ? 8f : 5f);
            ray.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X));
            ray.Color = k == _solutionShot ? new Color(0.2f, 1f, 0.45f, 0.95f) : new Color(0.2f, 1f, 0.45f, 0.45f);
            var label = ray.SceneObject.Find("n")?.GetComponent<Label>();
            // The number inherits the ray's turn, so it is turned back by the same angle to stay
            // upright.
            if (label != null) label.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X));
        }
        for (int k = sol.Shots.Count; k < _rays.Count; k++) _rays[k].SceneObject.SetActive(false);
    }

    private static ImageView NewRay(SceneObject parent, int k)
    {
        var o = new SceneObject("shot" + (k + 1), parent);
        var rt = RectTransform.Of(o);
        // Anchored to the parent's lower left corner, so the positions set on each refresh count
        // from there.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        var img = o.AddComponent<ImageView>();
        // PointerInput ignores presses over the UI, so a ray that caught them would block picking
        // up pieces beneath it.
        img.RaycastTarget = false;
        // RefreshSolutionMarks finds the label by this name.
        var n = new SceneObject("n", o);
        var nrt = RectTransform.Of(n);
        // The right edge is the end away from the player once the ray is turned, so the number
        // sits just past the tip.
        nrt.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        nrt.SizeDelta = new Vector2(40f, 40f);
        nrt.AnchoredPosition = new Vector2(18f, 0f);
        var l = n.AddComponent<Label>();
        l.Text = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        l.FontSize = 30f;
        l.Bold = true;
        l.Color = new Color(0.2f, 1f, 0.45f, 1f);
        l.OutlineWidth = 2.5f;
        l.OutlineColor = new Color(0.05f, 0.05f, 0.1f, 0.9f);
        l.RaycastTarget = false;
        return img;
    }
}
