using System.Globalization;
using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Level;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Editor;

/// <summary>
/// The stage editor at work. The stage is shown in the real battle (the battle scene laid out with it, the
/// characters live with their real aim lines), touch firing locked. An edit of a few pieces changes just those
/// pieces in the running battle, each built as a layout with it would build it, so what is shown is what a
/// battle laid out afresh would be; a new stage, another scenery or an edit of many pieces at once lays the
/// battle out again. While a piece is dragged its live object follows the pointer. Play lifts the lock and
/// plays the stage; winning it, or "Editor", comes back here with the editing where it was.
/// </summary>
public sealed partial class EditorSession : Component
{
    public const string ObjectName = "StageEditor";
    public const string FormName = nameof(UIStageEditor);
    public const float PlayReturnSeconds = 2.5f;
    public const float AimStep = 1f;

    public static EditorSession? Active { get; private set; }

    public StageEditor Model { get; private set; } = new(StageEditor.NewStage("stage1"));
    /// <summary>The file name this stage was loaded from or last saved as: saving there replaces it, anywhere else keeps what was there.</summary>
    private string? _savedAs;
    public PaletteEntry? Tool { get; private set; }
    public bool TopView { get; private set; }
    public bool Playing { get; private set; }
    /// <summary>True once the battle shows the current version of the stage.</summary>
    public bool StageUp { get; private set; }
    /// <summary>The player's heading relative to its start: kept across rebuilds, as the live line shows it.</summary>
    public float AimOffset { get; private set; }
    public string StatusText { get; private set; } = "";
    public UIStageEditor? Form { get; private set; }

    /// <summary>An edit that changes more pieces than this lays the battle out again rather than piece by piece.</summary>
    public const int MaxPiecesInPlace = 12;

    private int _shownVersion = -1;
    private StagePiece? _dragging;
    private Vector2 _pressAt;
    private bool _pressed;
    private double _returnAt = -1;
    // The pieces as the battle shows them (copies, by name) and its scenery: what the next edit is measured against.
    private readonly Dictionary<string, StagePiece> _laidOut = new(StringComparer.Ordinal);
    private int _laidOutSceneClass;

    /// <summary>Opens the editor on a stage (a new one when null) in the running game.</summary>
    public static EditorSession Open(EditedStage? stage = null)
    {
        if (Active == null)
        {
            var o = new SceneObject(ObjectName);
            o.KeepAcrossLoads();
            Active = o.AddComponent<EditorSession>();
        }
        if (stage != null) Active.Model = new StageEditor(stage);
        else Active.Model = new StageEditor(StageEditor.NewStage(StageLibrary.Current.FreeName()));
        Active.Rebuild();
        return Active;
    }

    /// <summary>Leaves the editor for the main menu.</summary>
    public void Close()
    {
        CancelCheck();
        StagePlay.End();
        ShellServices.Close(FormName);
        Active = null;
        SceneObject.Destroy(SceneObject);
        BattleCom.Instance.GoToUIMain();
    }

    internal void Attach(UIStageEditor form)
    {
        Form = form;
        foreach (var (name, button) in form.Commands) button.OnClick.AddListener(() => Command(name));
        for (int i = 0; i < form.PaletteButtons.Count; i++)
        {
            var entry = Palette.Entries[i];
            form.PaletteButtons[i].OnClick.AddListener(() => ChooseTool(entry));
        }
        form.Scenery?.OnClick.AddListener(() => Apply(() => Model.SetSceneClass(Model.Stage.SceneClass % StageLimits.SceneClasses + 1)));
        form.Pieces?.OnClick.AddListener(() => form.PalettePanel?.SetActive(!form.PalettePanel.ActiveSelf));
        form.Solution?.OnClick.AddListener(NextShot);
        form.Cancel?.OnClick.AddListener(CancelCheck);
        form.Back?.OnClick.AddListener(BackToEditor);
        form.CopyCode?.OnClick.AddListener(CopyCode);
        form.PasteCode?.OnClick.AddListener(PasteCode);
        if (form.NameField != null) form.NameField.Text = Model.Stage.Name;
    }

    public void Command(string name)
    {
        switch (name)
        {
            case "Play": Play(); break;
            case "Check": StartCheck(); break;
            case "Save": Save(); break;
            case "Load": Load(Form?.NameField?.Text ?? Model.Stage.Name); break;
            case "Top": TopView = !TopView; break;
            case "Grid":
                Model.Snap = !Model.Snap;
                Say(Model.Snap ? GameText.Format("EdGridOn", StageEditor.Grid, StageEditor.RotateStep) : GameText.Of("EdGridOff"));
                break;
            case "Undo": Apply(() => Model.Undo()); break;
            case "Redo": Apply(() => Model.Redo()); break;
            case "Menu": Close(); break;
        }
    }

    public void ChooseTool(PaletteEntry? entry)
    {
        Tool = entry;
        if (entry != null) Say(GameText.Format("EdPlaceTool", entry.Caption));
    }

    public void Say(string text) => StatusText = text;

    /// <summary>An edit of the stage; the battle shows it in this frame's <see cref="Update"/> (<see cref="ShowEdits"/>).</summary>
    private void Apply(Action edit) => edit();

    /// <summary>Lays the whole battle out again from the edited stage.</summary>
    public void Rebuild()
    {
        // From one edited layout to the next the old one stays on screen until the new one is whole; a battle
        // still being laid out is no picture to keep (the one kept already stands for it).
        bool hold = StageUp && !Playing && _picture == null && BattleCom.Rules.ShownOnly;
        if (!StagePlay.Begin(Model.Stage, Playing ? StagePlay.PlayMode.Play : StagePlay.PlayMode.Edit))
        {
            Say(GameText.Of("EdNoLayout"));
            return;
        }
        if (hold) _picture = StagePicture.Take();
        StageUp = false;
        _rebuiltAt = Clock.RealTime;
        // The load happens at the end of the frame: until then the old battle is still there, stage shown and all.
        _replacedView = BattleCom.Instance.G_GameMainView;
        _laidOut.Clear();
        foreach (var p in Model.Stage.Pieces) _laidOut[p.Name] = p.Clone();
        _laidOutSceneClass = Model.Stage.SceneClass;
        _shownVersion = Model.Version;
        StagePlay.LoadBattle();
    }

    /// <summary>
    /// Brings the battle up to the edited stage: the pieces that changed since it was laid out are moved,
    /// replaced, added or removed in place; a change of scenery, of the player's gun or of more than
    /// <see cref="MaxPiecesInPlace"/> pieces lays it all out again.
    /// </summary>
    public void ShowEdits()
    {
        if (Model.Version == _shownVersion) return;
        if (!ShowInPlace()) Rebuild();
        _shownVersion = Model.Version;
    }

    private readonly List<StagePiece> _changed = new();
    private readonly List<string> _removed = new();

    private bool ShowInPlace()
    {
        var view = BattleCom.Instance.G_GameMainView as GameMainView;
        var scene = view?.CurSceneCtrl;
        if (view == null || scene?._MapObj == null || Model.Stage.SceneClass != _laidOutSceneClass) return false;
        _changed.Clear();
        _removed.Clear();
        foreach (var p in Model.Stage.Pieces)
            if (!_laidOut.TryGetValue(p.Name, out var was) || !was.SameAs(p)) _changed.Add(p);
        foreach (var name in _laidOut.Keys)
            if (Model.Stage.Find(name) == null) _removed.Add(name);
        if (_changed.Count + _removed.Count > MaxPiecesInPlace) return false;
        // The player is the battle's own character, made for its gun: only its stand point moves in place.
        foreach (var p in _changed)
            if (p.Kind == PieceKind.Player && !_laidOut.ContainsKey(p.Name)) return false;
        foreach (var name in _removed)
            if (_laidOut[name].Kind == PieceKind.Player) return false;

        foreach (var name in _removed)
        {
            scene.RemovePiece(name);
            _laidOut.Remove(name);
        }
        foreach (var p in _changed)
        {
            bool moved = _laidOut.TryGetValue(p.Name, out var was) && was.SameShapeAs(p);
            _laidOut[p.Name] = p.Clone();
            if (p.Kind == PieceKind.Player)
            {
                scene.MoveStandPoint(StageFile.Node(p));
                view.PlacePlayerOnStand();
                if (view.getGamePlayer()?.GetComponent<MoveTank>() is { } player) TurnWithAim(player);
                continue;
            }
            // Moved or turned, a piece keeps its live object; one made anew (another size, a new piece) gets a new one.
            SceneObject? live = moved ? scene.PlacePiece(StageFile.Node(p)) : null;
            if (live == null)
            {
                scene.RemovePiece(p.Name);
                live = scene.AddPiece(StageFile.Node(p));
            }
            if (live?.GetComponent<MoveTank>() is { _isRotate: true } tank) TurnWithAim(tank);
        }
        return true;
    }

    /// <summary>A character placed anew takes the aim the others have been turned to since the stage was laid out.</summary>
    private void TurnWithAim(MoveTank tank)
    {
        if (AimOffset != 0f && tank._state == ModelState.Stand) tank.TurnBy(AimOffset);
    }

    /// <summary>Why the stage cannot be played or checked yet, or null: with no enemy or boss it would never end.</summary>
    public static string? NotPlayable(EditedStage stage) =>
        stage.Pieces.Exists(p => p.Kind is PieceKind.Enemy or PieceKind.Boss) ? null : GameText.Of("EdNoEnemy");

    public void Play()
    {
        if (NotPlayable(Model.Stage) is { } why)
        {
            Say(why);
            return;
        }
        CancelCheck();
        Playing = true;
        _returnAt = -1f;
        Rebuild();
    }

    public void BackToEditor()
    {
        Playing = false;
        _returnAt = -1f;
        Rebuild();
    }

    public bool OnEscape()
    {
        if (Playing) BackToEditor();
        else if (Tool != null) ChooseTool(null);
        else Model.Select(null);
        return true;
    }

    public void Save()
    {
        if (Form?.NameField != null && Form.NameField.Text.Length > 0) Model.Stage.Name = Form.NameField.Text;
        var saved = StageLibrary.Current.Save(Model.Stage, out var error, replaces: StageNames.Sanitise(Model.Stage.Name) == _savedAs);
        if (saved != null) _savedAs = saved;
        if (saved == null) Say(error?.Worded ?? GameText.Of("EdNotSaved"));
        else
        {
            if (Form?.NameField != null) Form.NameField.Text = saved;
            Say(GameText.Format(Model.Stage.Solution == null ? "EdSavedUnchecked" : "EdSavedChecked", saved, $"{StageLibrary.FolderName}/{saved}{StageLibrary.Extension}"));
        }
    }

    /// <summary>Loads a saved stage; a name no saved stage has, but a shipped stage does ("L5_2"), opens a copy of that one.</summary>
    public void Load(string name)
    {
        name = StageNames.Sanitise(name);
        var lib = StageLibrary.Current;
        EditedStage? stage;
        Phrase? error;
        if (!File.Exists(lib.PathOf(name)) && Carom.Engine.Resources.TextResources.TryLoad(Level.MapLayoutLoader.PathPrefix + name, out _) is { } shipped)
            stage = StageFile.Read(shipped, Level.MapLayoutLoader.PathPrefix + name + ".json", name, out error);
        else stage = lib.Load(name, out error);
        if (stage == null)
        {
            Say(error?.Worded ?? GameText.Of("EdNotLoaded"));
            return;
        }
        Model = new StageEditor(stage);
        _savedAs = File.Exists(lib.PathOf(name)) ? name : null;
        if (Form?.NameField != null) Form.NameField.Text = stage.Name;
        Tool = null;
        // A stage loaded shows its own opening line, not the heading the last one was turned to.
        AimOffset = 0f;
        Rebuild();
        Say(GameText.Format("EdLoaded", stage.Name));
    }

    public void CopyCode() => Say(StageShare.Copy(Model.Stage));

    /// <summary>Adds the clipboard's stage to My stages and opens it here; a bad code changes nothing but the status line.</summary>
    public void PasteCode()
    {
        var stage = StageShare.Paste(out var message);
        if (stage != null)
        {
            CancelCheck();
            Model = new StageEditor(stage);
            _savedAs = stage.Name;
            if (Form?.NameField != null) Form.NameField.Text = stage.Name;
            Tool = null;
            ShowSolution = false;
            Rebuild();
        }
        Say(message);
    }

    protected override void Update()
    {
        // The settings' way home (or anything else) took the game back to the menu: the editing is over.
        if (StageUp && BattleCom.Instance.G_GameIsUI)
        {
            ReleasePicture();
            CancelCheck();
            StagePlay.End();
            ShellServices.Close(FormName);
            Active = null;
            SceneObject.Destroy(SceneObject);
            return;
        }
        var view = BattleCom.Instance.G_GameMainView as GameMainView;
        if (!StageUp)
        {
            if (view == null || ReferenceEquals(view, _replacedView) || view.CurSceneCtrl == null || !BattleCom.G_isAllEnemyShowed)
            {
                // Keys pressed while the battle is laid out again are edits all the same: shown once it is up.
                if (!Playing && Form?.NameField?.IsFocused != true) Keys();
                return;
            }
            OnStageUp(view);
        }
        if (Playing)
        {
            UpdatePlay();
            return;
        }
        BattleCom.G_LockTouch = true;
        UpdateCheck();
        if (Form?.NameField?.IsFocused != true) Keys();
        PointerInput();
        if (StageUp && !Playing && _dragging == null) ShowEdits();
    }

    protected override void LateUpdate()
    {
        // After every character's update of the frame: the lines the new stage draws in it count.
        if (_picture != null && StageUp && (BattleCom.Instance.G_GameMainView is GameMainView shown && StagePicture.Whole(shown) || Clock.RealTime - _upAt > StagePicture.MostSeconds))
            ReleasePicture();
        if (Playing) return;
        // Also while the battle is laid out again: its new camera looks at the stage from the first frame. The
        // picture's camera (the old battle's, until the load) keeps looking at the picture where it stands aside.
        var cam = Camera();
        if (cam != null && !ReferenceEquals(cam, PictureCamera))
        {
            if (TopView)
            {
                cam.Transform.Position = new Vector3(-12f, 34f, 0f);
                cam.Transform.EulerAngles = new Vector3(90f, 90f, 0f);
            }
            else
            {
                cam.Transform.Position = BattleCom.G_defaultCaPos;
                cam.Transform.EulerAngles = BattleCom.G_defaultCaRot;
            }
        }
        if (StageUp) RefreshForm();
    }

    private double _rebuiltAt, _upAt;
    private object? _replacedView;
    private StagePicture? _picture;

    /// <summary>The camera of the last layout's picture while it stands on screen for the battle being laid out again, or null.</summary>
    public Carom.Engine.Rendering.Camera? PictureCamera => _picture?.Camera;

    private void ReleasePicture()
    {
        _picture?.Release();
        _picture = null;
    }

    private void OnStageUp(GameMainView view)
    {
        StageUp = true;
        _upAt = Clock.RealTime;
        Carom.Engine.Logging.Log.Info($"editor: {Model.Stage.Name} laid out in the battle in {(Clock.RealTime - _rebuiltAt) * 1000:0} ms ({Model.Stage.Pieces.Count} pieces)");
        ShowForm();
        if (!Playing && AimOffset != 0f) TurnAim(AimOffset, record: false);
        SetPlayingLayout(Playing);
    }

    /// <summary>
    /// The editor's screen over the battle. Editing lays the battle out without its HUD, so the screen stays up
    /// through every re-layout; a test play's HUD hides every other screen when it opens, so the way back is
    /// shown again over it.
    /// </summary>
    private void ShowForm()
    {
        if (Form is { IsDestroyed: false } && UI.UIManager.Exists && UI.UIManager.GetInstance().IsShown(FormName)) UI.UIManager.GetInstance().BringToFront(FormName);
        else ShellServices.Open(FormName);
    }

    private void SetPlayingLayout(bool playing)
    {
        if (Form == null) return;
        Form.Bar?.SetActive(!playing);
        Form.PalettePanel?.SetActive(!playing && Form.PalettePanel.ActiveSelf);
        Form.StatusPanel?.SetActive(!playing);
        Form.Selection?.SetActive(false);
        // The screen outlives the re-layouts: what only editing shows goes for a test play and comes back after it.
        Form.Info?.SceneObject.SetActive(!playing);
        if (playing) Form.SolutionMarks?.SetActive(false);
        Form.Back?.SceneObject.SetActive(playing);
        foreach (var edge in new[] { "safeBottom", "safeTop", "safeLeft", "safeRight" })
            UI.UIHelper.FindNode(Form.SceneObject, edge)?.SetActive(!playing);
        if (!playing && Form.PalettePanel != null && !Form.PalettePanel.ActiveSelf && _paletteWanted) Form.PalettePanel.SetActive(true);
    }

    private bool _paletteWanted = true;

    private void UpdatePlay()
    {
        // A lost stage restarts the battle, whose HUD hides every other screen: the way back comes back.
        if (Form?.SceneObject.ActiveInHierarchy != true && BattleCom.G_isAllEnemyShowed)
        {
            ShowForm();
            SetPlayingLayout(true);
        }
        if (Keyboard.WasPressed(Key.Backspace)) { BackToEditor(); return; }
        if (StagePlay.Passed && _returnAt < 0f) _returnAt = Clock.RealTime + PlayReturnSeconds;
        if (_returnAt >= 0f && Clock.RealTime >= _returnAt)
        {
            Say(GameText.Of("EdWon"));
            BackToEditor();
        }
    }

    private Camera? Camera() => BattleCom.Instance.getGameCamera()?.GetComponent<Camera>();

    private SceneObject? MapRoot() => (BattleCom.Instance.G_GameMainView as GameMainView)?.CurSceneCtrl?._MapObj;

    /// <summary>The live object of a piece in the battle: the battle's player for the player's start.</summary>
    public SceneObject? LiveObjectOf(StagePiece piece)
    {
        var view = BattleCom.Instance.G_GameMainView as GameMainView;
        return piece.Kind == PieceKind.Player ? view?.getGamePlayer() : view?.CurSceneCtrl?.LivePiece(piece.Name);
    }

    /// <summary>Where a screen point (pixels) meets the floor, in stage coordinates; null off the floor.</summary>
    public Vector2? FloorAt(Vector2 screen)
    {
        var cam = Camera();
        var root = MapRoot();
        if (cam == null || root == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return null;
        float t = (StageFile.GroundY - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0) return null;
        var world = ray.Origin + ray.Direction * t;
        var local = root.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Z);
    }

    /// <summary>Screen point (pixels) of a stage point.</summary>
    public Vector2? ScreenOf(float x, float z)
    {
        var cam = Camera();
        var root = MapRoot();
        if (cam == null || root == null) return null;
        var p = cam.WorldToScreenPoint(root.Transform.TransformPoint(new Vector3(x, StageFile.GroundY, z)));
        return p.Z <= 0 ? null : new Vector2(p.X, p.Y);
    }

    private void PointerInput()
    {
        if (Pointer.WasPressed(Pointer.Fire1))
        {
            _pressed = !Pointer.OverUi;
            _pressAt = Pointer.Position;
            if (!_pressed) return;
            var at = FloorAt(Pointer.Position);
            if (at == null) return;
            if (Tool != null)
            {
                var placed = Model.Place(Tool, at.Value.X, at.Value.Y);
                Say(placed == null ? GameText.Format("EdFull", StageLimits.MaxPieces) : GameText.Format("EdPlaced", Tool.Caption, placed.Name, placed.X.ToString("0.##", CultureInfo.InvariantCulture), placed.Z.ToString("0.##", CultureInfo.InvariantCulture)));
                if (Tool.Kind == PieceKind.Player) Tool = null;
                _pressed = false;
                return;
            }
            var hit = Model.PieceAt(at.Value.X, at.Value.Y);
            Model.Select(hit);
            if (hit != null)
            {
                _dragging = hit;
                Model.BeginDrag();
                Say(Describe(hit));
            }
            return;
        }
        if (_dragging != null && Pointer.IsHeld(Pointer.Fire1))
        {
            if (Vector2.Distance(Pointer.Position, _pressAt) < 4f) return;
            var at = FloorAt(Pointer.Position);
            if (at == null) return;
            var clear = ClearOfPalette(at.Value.X, at.Value.Y);
            Model.DragTo(_dragging, clear.X, clear.Y);
            FollowLive(_dragging);
            return;
        }
        if (Pointer.WasReleased(Pointer.Fire1))
        {
            if (_dragging != null) Say(Describe(_dragging));
            _dragging = null;
            Model.EndDrag();
            _pressed = false;
        }
    }

    /// <summary>
    /// Where a piece asked to stand at (x, z) goes: a piece under the palette could neither be seen nor picked up
    /// again, so one that would stand there (or within a stage unit of its edge) goes to the palette's right edge
    /// on the same screen row, a unit clear of it. With the palette hidden every point is free.
    /// </summary>
    public Vector2 ClearOfPalette(float x, float z)
    {
        var panel = Form?.PalettePanel?.GetComponent<RectTransform>();
        if (panel == null || !panel.SceneObject.ActiveInHierarchy) return new Vector2(x, z);
        var rect = panel.ScreenRect;
        var at = new Vector2(x, z);
        // Snapping may pull a point back towards the palette, so each try is judged where the piece would really stand.
        for (int tries = 0; tries < 8; tries++)
        {
            var snapped = new Vector2(Model.SnapValue(at.X), Model.SnapValue(at.Y));
            var screen = ScreenOf(snapped.X, snapped.Y);
            var aside = ScreenOf(snapped.X + 1f, snapped.Y);
            if (screen == null || aside == null) return at;
            float unit = MathF.Max(8f, Vector2.Distance(screen.Value, aside.Value));
            if (screen.Value.X >= rect.XMax + unit || screen.Value.Y < rect.YMin - unit || screen.Value.Y > rect.YMax + unit) return at;
            var floor = FloorAt(new Vector2(rect.XMax + unit * (1.05f + tries * 0.5f), screen.Value.Y));
            if (floor == null) return at;
            at = floor.Value;
        }
        return at;
    }

    /// <summary>A key step stops at the palette's edge rather than hiding the piece under it.</summary>
    private void StepTo(StagePiece piece, float x, float z)
    {
        var clear = ClearOfPalette(x, z);
        if (clear != new Vector2(x, z)) { Say(GameText.Of("EdPaletteCovers")); return; }
        Apply(() => Model.Move(piece, x, z));
    }

    /// <summary>The live object follows a dragged piece at once; the piece is placed anew on release.</summary>
    private void FollowLive(StagePiece piece)
    {
        var live = LiveObjectOf(piece);
        var root = MapRoot();
        if (live == null || root == null) return;
        var pos = root.Transform.TransformPoint(new Vector3(piece.X, StageFile.GroundY, piece.Z));
        live.Transform.Position = new Vector3(pos.X, live.Transform.Position.Y, pos.Z);
    }

    private void Keys()
    {
        bool ctrl = Keyboard.IsDown(Key.LeftControl) || Keyboard.IsDown(Key.RightControl);
        bool fine = Keyboard.IsDown(Key.LeftShift) || Keyboard.IsDown(Key.RightShift);
        if (ctrl && Keyboard.WasPressed(Key.Z)) Command("Undo");
        else if (ctrl && Keyboard.WasPressed(Key.Y)) Command("Redo");
        else if (ctrl && Keyboard.WasPressed(Key.S)) Command("Save");
        else if (Keyboard.WasPressed(Key.Z)) Command("Undo");
        else if (Keyboard.WasPressed(Key.Y)) Command("Redo");
        if (Keyboard.WasPressed(Key.G)) Command("Grid");
        if (Keyboard.WasPressed(Key.T)) Command("Top");
        if (Keyboard.WasPressed(Key.P)) Command("Play");
        if (Keyboard.WasPressed(Key.C)) Command("Check");
        if (Keyboard.WasPressed(Key.Space)) NextShot();
        if (Keyboard.WasPressed(Key.Tab)) { _paletteWanted = !(Form?.PalettePanel?.ActiveSelf ?? false); Form?.PalettePanel?.SetActive(_paletteWanted); }
        if (Keyboard.WasPressed(Key.Home)) TurnAim(fine ? -0.1f : -AimStep, record: true);
        if (Keyboard.WasPressed(Key.End)) TurnAim(fine ? 0.1f : AimStep, record: true);
        var sel = Model.Selected;
        if (sel == null) return;
        float step = Model.Snap ? StageEditor.Grid : 0.1f;
        if (Keyboard.WasPressed(Key.Left)) StepTo(sel, sel.X, sel.Z + step);
        if (Keyboard.WasPressed(Key.Right)) StepTo(sel, sel.X, sel.Z - step);
        if (Keyboard.WasPressed(Key.Up)) StepTo(sel, sel.X + step, sel.Z);
        if (Keyboard.WasPressed(Key.Down)) StepTo(sel, sel.X - step, sel.Z);
        if (Keyboard.WasPressed(Key.Q)) Apply(() => Model.Rotate(sel, fine ? -1f : -StageEditor.RotateStep));
        if (Keyboard.WasPressed(Key.E)) Apply(() => Model.Rotate(sel, fine ? 1f : StageEditor.RotateStep));
        if (Pointer.Wheel != 0 && !Pointer.OverUi) Apply(() => Model.Rotate(sel, MathF.Sign(Pointer.Wheel) * (fine ? 1f : StageEditor.RotateStep)));
        if (Keyboard.WasPressed(Key.PageUp)) Apply(() => Model.Resize(sel, 0.5f));
        if (Keyboard.WasPressed(Key.PageDown)) Apply(() => Model.Resize(sel, -0.5f));
        if (Keyboard.WasPressed(Key.D)) Apply(() => Model.Duplicate(sel));
        if (Keyboard.WasPressed(Key.Delete) || Keyboard.WasPressed(Key.Backspace)) Apply(() => Model.Delete(sel));
    }

    /// <summary>Turns the player, and every character that turns with the aim, as a drag in a battle does.</summary>
    public void TurnAim(float degrees, bool record)
    {
        if (record) AimOffset = StageEditor.Norm(AimOffset + degrees + 180f) - 180f;
        // A battle being laid out takes the whole aim when it is up.
        var view = BattleCom.Instance.G_GameMainView as GameMainView;
        if (view == null || !StageUp) return;
        var player = view.getGamePlayer()?.GetComponent<MoveTank>();
        if (player != null && player._state == ModelState.Stand) player.TurnBy(degrees);
        foreach (var o in view.CurSceneCtrl?.GetLocalAllOthers() ?? [])
        {
            var t = o.GetComponent<MoveTank>();
            if (t != null && t._state == ModelState.Stand && t._isRotate) t.TurnBy(degrees);
        }
        player?.UpdateLine();
    }

    /// <summary>The player's heading now, in degrees (0 along +z, 90 along +x).</summary>
    public float Heading => (BattleCom.Instance.getGamePlayer()?.Transform.EulerAngles.Y) ?? 0f;

    /// <summary>Turns the aim to a heading (the solution's shots are shown this way).</summary>
    public void AimAt(float heading) => TurnAim(Rotation.DeltaAngle(Heading, heading), record: true);

    public static string Describe(StagePiece p)
    {
        string size = p.IsWall ? GameText.Format("EdPieceLength", p.Length.ToString("0.##", CultureInfo.InvariantCulture)) : "";
        return GameText.Format("EdPiece", p.Name, GameText.Of("Kind_" + p.Kind), p.X.ToString("0.##", CultureInfo.InvariantCulture), p.Z.ToString("0.##", CultureInfo.InvariantCulture),
            p.Yaw.ToString("0.#", CultureInfo.InvariantCulture), size);
    }

    private void RefreshForm()
    {
        var f = Form;
        if (f == null) return;
        if (f.Status != null) f.Status.Text = StatusText;
        if (f.Info != null) f.Info.Text = GameText.Of(Model.Snap ? "EdInfoGrid" : "EdInfoFree") + (TopView ? GameText.Of("EdInfoTop") : "");
        if (f.SceneryCaption != null) f.SceneryCaption.Text = GameText.Format("EdScenery", Model.Stage.SceneClass);
        for (int i = 0; i < f.PaletteButtons.Count; i++)
        {
            var img = f.PaletteButtons[i].SceneObject.GetComponent<Carom.Engine.UI.ImageView>();
            if (img != null) img.Color = Tool == Palette.Entries[i] ? new Color(1f, 0.85f, 0.3f, 1f) : Color.White;
        }
        var sel = Model.Selected;
        var at = sel == null ? null : ScreenOf(sel.X, sel.Z);
        if (f.Selection != null)
        {
            f.Selection.SetActive(at != null);
            if (at != null)
            {
                var rt = Carom.Engine.UI.RectTransform.Of(f.Selection);
                rt.AnchoredPosition = new Vector2(at.Value.X * 720f / Screen.Width, at.Value.Y * 1280f / Screen.Height);
            }
        }
        RefreshSolutionMarks();
    }

    protected override void OnDestroy()
    {
        // A check under way has nobody to report to any more.
        CancelCheck();
        ReleasePicture();
        if (Active == this) Active = null;
    }

    public static void ResetStatics()
    {
        Active = null;
        StageCheckChild.Program = null;
    }
}
