/*
 * Sets up a battle character and moves it between standing, running and dead. PreStart runs once
 * to register the message handler and prepare the model; SetMoveTankData may then replace the gun
 * settings, and InitOneGun turns those into visible weapons, line nodes and muzzle flashes. Stand,
 * rbStand and Run change the pose and rebuild or hide the gun each time, so weapon visibility
 * should be treated as derived from _gunType and _gunNum. HandleMsg is the entry for battle events
 * and hands taps, undo and stage changes to the other methods. Flags in BattleCom are shared by
 * all characters, which is why many steps are limited to the player.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

/// <summary>
/// The controller of every battle character: the player (playerType 1), hostages (3) and enemies (0 or less;
/// bosses with _isBoss). This file holds the data model, the set-up, the guns, the poses and the colliders;
/// the per-step run is in MoveTank.Run.cs, the camera in MoveTank.Camera.cs, aiming and shooting in their own files.
/// </summary>
public sealed partial class MoveTank : Component
{
    /// <summary>
    /// In the character's local space, so the label rises with the scale set in PreStart.
    /// </summary>
    public const float HeadLabelHeight = 1.817f;

    public float speed = 1f;
    public Vector3 _lastTouch;
    public Animator? _ani;
    public bool _isGoToTarget;
    public bool _continueMoveCam;
    public float _continueMoveCamSpeed = 8f;
    public Vector3 _targetPos;
    public bool _isMoveCamera;
    public Vector3 _moveCamtargetPos;
    public Vector3 _moveCamtargetRot;
    /// <summary>
    /// Path of the first gun, in the local space of gunShootNode; paintPos2 is the same for the
    /// second gun. CheckGunLineIsActive treats an empty list as nothing to fire along.
    /// </summary>
    public List<Vector3> paintPos = new();
    public List<Vector3> paintPos_tmp = new();
    /// <summary>
    /// Renderer on gunShootNode. UseLine sets the two together, so they should not be assigned
    /// separately.
    /// </summary>
    public PolylineRenderer? ren;
    public SceneObject? gunShootNode;
    public List<Vector3> paintPos2 = new();
    public List<Vector3> paintPos2_tmp = new();
    public PolylineRenderer? ren2;
    public SceneObject? gunShootNode2;
    /// <summary>
    /// Marks that the next shot kills this character. Shoot reads it, and PreStart and the
    /// ResetIsBeenHit event clear it.
    /// </summary>
    public bool isBeenHited;
    public Vector3 hitPos;
    public Vector3 hitDir;
    public Vector3 cameraOffset;
    public Vector3 ori_CameraOffset;
    public Vector3 ori_CameraOffset_MainUi;
    /// <summary>
    /// Muzzle flashes of the gun in hand: one entry for a single pistol or the spread gun, two for
    /// a pair of pistols, none for the shield.
    /// </summary>
    public List<ParticleEffect> parSys = new();
    public SceneObject? particleNode;
    /// <summary>
    /// Head label root; stays null for ordinary enemies or when the prefab is missing, so users
    /// must allow for null.
    /// </summary>
    public SceneObject? textMeshNode;
    public bool _isBoss;
    public float _runSpeed;
    public SceneObject? _gameCamera;
    public ModelState _state = ModelState.Stand;
    public int _roleParesId = 100000;
    /// <summary>
    /// Rotation saved by DoRebackSave at the last shot. Together with _rb_state it forms a single
    /// undo step, which the next shot overwrites.
    /// </summary>
    public Quaternion _rb_rot;
    public ModelState _rb_state = ModelState.Stand;
    public int playerType;
    public int _gunNum = 1;
    /// <summary>
    /// 1 is pistols, with _gunNum telling one from two; 2 the spread gun, 3 the shield, below 0 a
    /// dancer. GunKind combines both fields.
    /// </summary>
    public int _gunType = 1;
    public bool _isRotate = true;
    public int _rayCnt;
    public int _ray2Cnt;
    public bool _isHitBound;
    public bool _isHitWallWood;
    public bool _isHitWoodWeaponD;
    public bool _isRefreshPos;
    public SceneObject? _colliderObj;
    public SceneObject? _HipObj;
    public SceneObject? _spacialEndLine;
    public SceneObject? _spacialEndLine2;
    public SceneObject? _assLine;
    public SceneObject? _assTargetLine;
    public PlayerPareInfo? _paraInfo;
    public bool _isDoPre;
    public float _cntRefreshTime;
    public float _moveSpeed_x;
    public float _moveSpeed_y;
    public float _moveSpeed_z;
    public Vector3 _moveCameraOffset;

    private SceneObject? _man;

    /// <summary>
    /// The order matters: HideAllHandGun hides only the first four entries for a "PlayerAss"
    /// object, so shield parts must stay at the end.
    /// </summary>
    private static readonly string[] HandWeapons = ["Weapon_h_A", "Weapon_h_B", "Weapon_h_C1", "Weapon_h_C2", "Weapon_h_D", "Weapon_h_D_box", "Weapon_h_D_wood"];
    private static readonly string[] LineNodes = ["line_A", "line_B", "line_C1", "line_C2"];

    /// <summary>
    /// Events every character listens to. PreStart adds and OnDestroy removes this same list, and a
    /// new key also needs a case in HandleMsg or it is reported as unknown.
    /// </summary>
    private static readonly string[] CommonEvents =
    [
        GameEvents.Evt_Battle_TouchStart, GameEvents.Evt_Battle_LongTouch, GameEvents.Evt_Battle_TouchPoint,
        GameEvents.Evt_Battle_RebackLastshot, GameEvents.Evt_Battle_AllEnmeyShowed, GameEvents.Evt_Battle_ResetIsBeenHit,
        GameEvents.Evt_Battle_LevelLoadFinished, GameEvents.Evt_Battle_DoUpdateLine,
    ];

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that PreStart added; null means PreStart
    /// has not run.
    /// </summary>
    private MsgHandler.DelMsgHandler? _handler;

    public bool IsPlayer => playerType == 1;
    public bool IsHostage => playerType == 3;
    public bool IsEnemy => playerType <= 0;
    /// <summary>
    /// Searches again on each use until the model is found, then keeps it.
    /// </summary>
    public SceneObject? Man => _man ??= SceneObject.Find("man");

    private static BattleCom Battle => BattleCom.Instance;

    protected override void Start()
    {
        // Only the player sets itself up here; other characters depend on a PreStart call from
        // whoever creates them.
        if (IsPlayer)
        {
            PreStart();
            StartAssistLines();
        }
        if (!Battle.G_GameIsUI) Stand();
    }

    /// <summary>One-time set-up: model, handlers, scale, head label, hit volume, guns.</summary>
    public void PreStart()
    {
        // A second pass would register the handler again and add another head label.
        if (_isDoPre) return;
        _isDoPre = true;
        _man = SceneObject.Find("man");
        if (_ani == null) _ani = _man?.GetComponent<Animator>();
        parSys = new List<ParticleEffect>();

        _handler = HandleMsg;
        foreach (var e in CommonEvents) MsgHandler.AddListener(e, _handler);

        float scale = _isBoss ? PlayerCom.G_BossScale : PlayerCom.G_ObjectScale;
        Transform.LocalScale = new Vector3(scale);

        if (IsPlayer)
        {
            // Camera and assist-line events go to the player alone, so the shared camera is
            // refreshed once per message and not once per character.
            MsgHandler.AddListener(GameEvents.Evt_Battle_RefreshCamera, _handler);
            MsgHandler.AddListener(GameEvents.Evt_Battle_CtrlAssLine, _handler);
        }

        if (IsPlayer || IsHostage || _isBoss) MakeHeadLabel();

        _colliderObj = SceneObject.Find("Collider");
        if (_colliderObj != null) _HipObj = _man?.Find(Rig.BonePrefix + "Hips");

        // Hide everything first, because InitOneGun mostly switches things on and would leave
        // another weapon visible.
        HideAllHandGun();
        InitOneGun();

        _isGoToTarget = false;
        // Speed grows with the object scale: a scale of 1.5 gives 9.
        _runSpeed = PlayerCom.G_ObjectScale * 6f;
        // Must follow InitOneGun, which fills the list of flashes stopped here.
        setParSysState(0);
        isBeenHited = false;

        if (IsPlayer) MsgHandler.AddListener(GameEvents.Evt_Battle_CurGameFinished, _handler);

        // An unarmed character or a spread gun draws no pistol line, so any wired line node is
        // switched off again.
        if (_gunType is 0 or 2)
        {
            gunShootNode?.SetActive(false);
            gunShootNode2?.SetActive(false);
        }
    }

    private void MakeHeadLabel()
    {
        var label = Templates.Create("Prefabs/HeadInfo");
        if (label == null) return;
        label.SetParent(SceneObject, false);
        if (_isBoss)
        {
            var tg = label.Find("tgtg")?.GetComponent<MeshRenderer>();
            tg?.Material.SetColor("_Color", Color.Red);
        }
        label.Transform.LocalPosition = new Vector3(0, HeadLabelHeight, 0);
        textMeshNode = label;
        // In the menu scene the player's label is hidden, though it is still kept in textMeshNode.
        if (IsPlayer && Battle.G_GameIsUI) label.SetActive(false);
        var text = label.GetComponentInChildren<WorldText>(true);
        if (text != null)
        {
            // The text is shown for bosses only; players and hostages keep the label without
            // words.
            text.SceneObject.SetActive(false);
            if (_isBoss)
            {
                text.SceneObject.SetActive(true);
                text.Color = Color.Red;
                text.OutlineColor = Color.Red;
                text.Text = "Boss";
            }
        }
    }

    /// <summary>Takes the parameter set named by a placeholder ("5_a" is set 5) and wires its gun.</summary>
    public void SetMoveTankData(string strId)
    {
        // The digits before the first underscore are the number. "12" without an underscore is
        // used whole, while "_a" leaves an empty head and ends in the error below.
        int cut = strId.IndexOf('_');
        var head = cut < 0 ? strId : strId[..cut];
        if (!int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            Log.Error($"'{SceneObject.Path}': placeholder name \"{strId}\" does not start with a parameter set number; the character keeps its guns");
            return;
        }
        // Stored before the lookup, so after a missing set it holds the requested number while the
        // gun fields keep their old values.
        _roleParesId = id;
        if (!Battle.GetPlayerPares().TryGetValue(id, out var info))
        {
            Log.Error($"'{SceneObject.Path}': no parameter set {id} (placeholder \"{strId}\"); the character keeps its guns");
            return;
        }
        _paraInfo = info;
        _gunNum = info.gunNum;
        _gunType = info.gunType;
        _isRotate = info.isRotate != 0;
        HideAllHandGun();
        // Run for its wiring of line nodes, flashes and the sector. The weapon it puts in the hand
        // is hidden again next, until StandPose draws it.
        InitOneGun();
        HideAllHandGun();
        ShowAllBackGun();
        if (_gunType == 2) RefreshSectorParams();
    }

    public SceneObject? GetBoneFromTagString(string tag)
    {
        // An empty path means the tag has no bone, and Show then does nothing.
        var path = BattleCom.GetBoneStringFromTagString(tag);
        if (path.Length == 0) return null;
        return Man?.Find(path);
    }

    private void Show(string tag, bool on)
    {
        var o = GetBoneFromTagString(tag);
        if (o == null) return;
        o.SetActive(on);
        // The flash is a child of the weapon and keeps its own active flag, so without this it
        // would reappear along with the weapon.
        if (!on) o.Find("PistolMuzzleFire")?.SetActive(false);
    }

    private SceneObject? Line(string name) => Man?.Find(name);

    public void HideAllHandGun()
    {
        if (IsHostage) return;
        HideAllGunLine();
        // See the order of HandWeapons: 4 stops before the shield pieces.
        int n = SceneObject.Tag == "PlayerAss" ? 4 : HandWeapons.Length;
        for (int i = 0; i < n; i++) Show(HandWeapons[i], false);
    }

    public void HideAllGunLine()
    {
        if (IsHostage) return;
        foreach (var l in LineNodes) Line(l)?.SetActive(false);
    }

    /// <summary>
    /// A missing node is stored as null too, so no reference to the previous gun's line survives.
    /// </summary>
    private void UseLine(SceneObject? node, bool second)
    {
        node?.SetActive(true);
        var r = node?.GetComponent<PolylineRenderer>();
        if (second) { gunShootNode2 = node; ren2 = r; }
        else { gunShootNode = node; ren = r; }
    }

    private void AddFlash(string weapon)
    {
        var fx = GetBoneFromTagString(weapon)?.Find("PistolMuzzleFire")?.GetComponent<ParticleEffect>();
        if (fx != null) parSys.Add(fx);
    }

    /// <summary>
    /// Safe to repeat, and repeated at set-up, on new parameters and at each stand. Kinds 'd' and
    /// '-' match no case, so they only get their paths cleared and the sector switched off.
    /// </summary>
    public void InitOneGun()
    {
        if (IsHostage) return;
        switch (GunKind)
        {
            case 'A':
                UseLine(Line("line_A"), false);
                // The pistol on the back goes away as the one in the hand appears; ShowAllBackGun
                // does the reverse.
                if (IsPlayer) Show("Weapon_b_A", false);
                Show("Weapon_h_A", true);
                // Emptied before adding, or each repeat would list the same flash again.
                parSys.Clear();
                AddFlash("Weapon_h_A");
                break;
            case 'C':
                UseLine(Line("line_C1"), false);
                UseLine(Line("line_C2"), true);
                Show("Weapon_h_C1", true);
                Show("Weapon_h_C2", true);
                parSys.Clear();
                AddFlash("Weapon_h_C1");
                AddFlash("Weapon_h_C2");
                break;
            case 'B':
                if (IsPlayer)
                {
                    Show("Weapon_b_B", false);
                    Show("Weapon_b_A", false);
                }
                Show("Weapon_h_B", true);
                parSys.Clear();
                AddFlash("Weapon_h_B");
                break;
            case 'D':
                ShieldInit();
                break;
        }
        // After UseLine, so that the newly wired renderer is the one emptied.
        HideShootLine();
        SetSectorEnabled(_gunType == 2);
    }

    /// <summary>A (one pistol), C (two), B (spread gun), D (shield), 'd' (dancer) or '-' (none).</summary>
    public char GunKind => _gunType switch
    {
        1 when _gunNum == 1 => 'A',
        1 when _gunNum == 2 => 'C',
        2 => 'B',
        3 => 'D',
        < 0 => 'd',
        _ => '-',
    };

    public void ShowAllBackGun()
    {
        if (!IsPlayer) return;
        Show("Weapon_b_B", false);
        Show("Weapon_b_A", true);
    }

    /// <summary>
    /// gunCfg has its own numbering, unlike _gunType: 2 is a pair of pistols, 3 the spread gun and
    /// 4 the shield. Other values leave the hands empty.
    /// </summary>
    public void setDancingGun(int gunCfg)
    {
        // A civilian carries nothing, whatever its parameters say.
        if (IsHostage) return;
        foreach (var w in (ReadOnlySpan<string>)["Weapon_h_A", "Weapon_h_B", "Weapon_h_C1", "Weapon_h_C2", "Weapon_h_D"]) Show(w, false);
        switch (gunCfg)
        {
            case 1: Show("Weapon_h_A", true); break;
            case 2: Show("Weapon_h_C1", true); Show("Weapon_h_C2", true); break;
            case 3: Show("Weapon_h_B", true); break;
            case 4: Show("Weapon_h_D", true); break;
        }
        HideShootLine();
    }

    public void ShieldInit()
    {
        foreach (var name in (ReadOnlySpan<string>)["Weapon_h_D_box", "Weapon_h_D_wood"])
        {
            var o = Man?.Find(name);
            if (o == null) continue;
            o.SetActive(true);
            var box = o.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            // The tag makes the wooden piece count as a wooden wall; it differs from "Wood", the
            // tag that kills on collision.
            if (name == "Weapon_h_D_wood") o.Tag = "Wall_wood";
        }
        Show("Weapon_h_D", true);
        parSys.Clear();
    }

    public void EnableShieldCollider() => SetShieldColliders(true);

    public void DisableShieldCollider() => SetShieldColliders(false);

    private void SetShieldColliders(bool on)
    {
        foreach (var name in (ReadOnlySpan<string>)["Weapon_h_D_box", "Weapon_h_D_wood"])
        {
            var box = Man?.Find(name)?.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = on;
        }
    }

    public void EnableCollider()
    {
        // Shield boxes come back only for a non-player that carries a shield, whereas
        // DisaleCollider switches them off for any non-player.
        if (!IsPlayer && _gunType == 3) EnableShieldCollider();
        _colliderObj?.SetActive(true);
        SetRootCollider(true);
        var rb = GetComponent<RigidBody>();
        // Physics may move the body except under rules that only show the characters.
        if (rb != null) rb.IsKinematic = BattleCom.Rules.ShownOnly;
    }

    /// <summary>
    /// Takes the character out of every cast: a character frame carries its hit volume and the body's own box
    /// (tagged like the character), and a dead one left with either would still end lines and soak up shots.
    /// </summary>
    public void DisaleCollider()
    {
        if (!IsPlayer) DisableShieldCollider();
        _colliderObj?.SetActive(false);
        SetRootCollider(false);
        var rb = GetComponent<RigidBody>();
        // Kinematic, so with its colliders gone the body is not pulled down by gravity.
        if (rb != null) rb.IsKinematic = true;
    }

    private void SetRootCollider(bool on)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    /// <summary>
    /// 0 stops and hides the flashes, 1 shows and plays them, and other values do nothing. Stopping
    /// works under reduced motion too.
    /// </summary>
    public void setParSysState(int state)
    {
        if (state == 0)
        {
            foreach (var p in parSys)
            {
                p.Stop();
                p.SceneObject.SetActive(false);
            }
        }
        // A muzzle flash is a flash: reduced motion fires without one.
        else if (state == 1 && !PlayerOptions.ReducedMotion)
        {
            foreach (var p in parSys)
            {
                p.SceneObject.SetActive(true);
                p.Play();
            }
        }
    }

    public void HideShootLine()
    {
        if (_gunNum <= 0) return;
        // Points and drawn line are emptied together, so the screen never shows a path that a shot
        // could no longer follow.
        paintPos.Clear();
        ren?.SetPositionCount(0);
        if (_gunNum == 2)
        {
            paintPos2.Clear();
            ren2?.SetPositionCount(0);
        }
    }

    public bool CheckGunLineIsActive()
    {
        bool shown = false;
        // Looks at each node's own active flag, so a line counts as shown even while a parent is
        // hidden.
        foreach (var l in LineNodes)
            if (Line(l)?.ActiveSelf == true) shown = true;
        return shown && paintPos.Count > 0;
    }

    public void PlayAnimation(string state) => _ani?.Play(state);

    /// <summary>The stand pose of the current gun kind.</summary>
    public void Stand()
    {
        // A dead character does not get up this way; only rbStand, reached through the undo, skips
        // this test.
        if (_state == ModelState.Dead) return;
        if (IsPlayer)
        {
            SetAssLinesShow(BattleCom.G_BatAssLineHelp);
            // Comes after the lines are shown, and only when the assist is on.
            if (BattleCom.G_BatAssLineHelp) RefreshAssTargetLinePos();
            ClearCameraFinishPar();
            if (!Battle.G_GameIsUI)
            {
                BattleCom.G_UiBatTopNode?.SetActive(true);
                // The boss close-up hid the top panel, and Next and Replay keep the HUD that hid it.
                BattleCom.G_UiBatTopNode?.GetComponent<IBattleHud>()?.ShowTopPan();
            }
        }
        StandPose();
    }

    /// <summary>The stand pose after an undo revives the character: its blood and coin go.</summary>
    public void rbStand()
    {
        // Found by the names that SpawnBlood and SpawnCoin give them.
        SceneObject.Destroy(SceneObject.Find("blood"));
        SceneObject.Destroy(SceneObject.Find("coin"));
        textMeshNode?.SetActive(true);
        StandPose();
    }

    private void StandPose()
    {
        // Before InitOneGun, while parSys still lists the flashes of the previous gun.
        setParSysState(0);
        // Reverses DisaleCollider, which a revived character needs in order to be hit again.
        EnableCollider();
        _state = ModelState.Stand;
        HideAllHandGun();
        InitOneGun();
        switch (GunKind)
        {
            case 'A': PlayAnimation("GunPlayA"); break;
            case 'C': PlayAnimation("GunPlayC"); break;
            case 'B': PlayAnimation("GunPlayB"); break;
            case 'D': PlayAnimation("Shield"); break;
            case 'd':
                if (_paraInfo != null)
                {
                    PlayAnimation(_paraInfo.danceName);
                    // After InitOneGun, which gives a dancer no weapon; the prop comes from
                    // danceGun instead.
                    setDancingGun(_paraInfo.danceGun);
                }
                _isRefreshPos = true;
                break;
            default:
                // Only pistols with a count of 0 mean unarmed. Other unmatched settings keep
                // whatever animation was playing.
                if (_gunType == 1 && _gunNum == 0) PlayAnimation(IsHostage ? "Idle_hostage" : "Idle");
                break;
        }
        // InitOneGun has just emptied the paths, so a redraw is queued.
        Invoke(nameof(UpdateLine), 1f);
    }

    /// <summary>The run pose: guns on the back, the run clip.</summary>
    public void Run()
    {
        // The resets from here to the dead check happen even for a dead character; only the pose
        // change below is refused.
        SetAssLinesShow(false);
        ClearAllLinePoint();
        BattleCom.G_canPlayerVibrating = true;
        BattleCom.G_isAllEnemyShowed = false;
        if (Battle.G_GameIsUI)
        {
            InitCamera();
            BuildCameraOffsetOri();
        }
        if (_state == ModelState.Dead) return;
        if (IsPlayer)
        {
            // Reopens firing for the coming stage, since Shoot suppresses its effects while this
            // is true.
            BattleCom.G_gameFinished = false;
            if (!Battle.G_GameIsUI) BattleCom.G_UiBatTopNode?.SetActive(false);
        }
        setParSysState(0);
        HideShootLine();
        PlayAnimation("Run");
        _state = ModelState.Run;
        HideAllHandGun();
        // Shown after the hand weapons are hidden, so the player carries the gun on the back while
        // running.
        ShowAllBackGun();
    }

    /// <summary>
    /// Doubles the game speed after upTime seconds. Returning to 1 takes a separate call, such as
    /// DoNormalSpeed or NormalGameNoMsg.
    /// </summary>
    public void PlayerRunSpeed(float upTime, float normalTime)
    {
        _ = normalTime;
        Invoke(nameof(DoLittleSpeedUp), upTime);
    }

    public void PlayerMainRunSpeed(float upTime, float normalTime)
    {
        _ = normalTime;
        Invoke(nameof(DoLittleSpeedUp_mainUi), upTime);
    }

    public void DoLittleSpeedUp() => Clock.TimeScale = 2f;

    public void DoLittleSpeedUp_mainUi() => Clock.TimeScale = 2.5f;

    public void DoNormalSpeed() => Clock.TimeScale = 1f;

    public void HandleMsg(Msg msg)
    {
        // Touch, shot, hit-reset, redraw and undo events are dropped while the object is hidden,
        // but stage, camera and spread-line events are still handled.
        bool inactive = !SceneObject.ActiveInHierarchy;
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_TouchStart:
                if (!inactive) OnTouchStart();
                break;
            case GameEvents.Evt_Battle_LongTouch:
                if (!inactive) OnLongTouch();
                break;
            case GameEvents.Evt_Battle_TouchPoint:
                if (!inactive) Shoot();
                break;
            case GameEvents.Evt_Battle_ResetIsBeenHit:
                if (!inactive) isBeenHited = false;
                break;
            case GameEvents.Evt_Battle_DoUpdateLine:
                if (!inactive) UpdateLine();
                break;
            case GameEvents.Evt_Battle_RebackLastshot:
                if (inactive) break;
                // Undo also ends the assist, and its locks go with it; a leftover
                // G_BatAssLineHelp_LockShot would block later taps in Shoot.
                if (IsPlayer)
                {
                    BattleCom.G_BatAssLineHelp = false;
                    BattleCom.G_BatAssLineHelp_LockDir = false;
                    BattleCom.G_BatAssLineHelp_LockShot = false;
                    SetAssLinesShow(false);
                }
                DoRebackGet();
                break;
            case GameEvents.Evt_Battle_AllEnmeyShowed:
                // The spread gun's line appears only on this event, as InitOneGun wires none for
                // it.
                if (_gunType == 2) Line("line_B")?.SetActive(true);
                break;
            case GameEvents.Evt_Battle_CurGameFinished:
                OnCurGameFinished();
                break;
            case GameEvents.Evt_Battle_RefreshCamera:
                RefreshCameraPos();
                break;
            case GameEvents.Evt_Battle_LevelLoadFinished:
            case GameEvents.Evt_Battle_CtrlAssLine:
            case GameEvents.Evt_Battle_CurLevelFinished:
                break;
            default:
                MsgHandler.ReportUnknownKey(msg.Key);
                break;
        }
    }

    /// <summary>
    /// Only the player listens for this event, so it runs once per stage. The run starts at 0.5 s
    /// and double speed at 1.5 s, giving one second at the earlier speed.
    /// </summary>
    private void OnCurGameFinished()
    {
        (Battle.getCurSceneCtrl() as Level.SceneCtrl)?.HideCurGasObj();
        Invoke(nameof(Run), 0.5f);
        PlayerRunSpeed(1.5f, 1f);
        // A finished stage leaves no shot to undo; DoRebackSave sets this to 1 at the player's
        // next shot.
        BattleCom.G_ShotRevertIdx = 0;
        HideAllPeopleShotLine();
    }

    protected override void OnDestroy()
    {
        // Nothing was registered if PreStart never ran.
        if (_handler == null) return;
        foreach (var e in CommonEvents) MsgHandler.RemoveListener(e, _handler);
        // Removed for every character, although PreStart registers the player-only events just for
        // the player.
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_CurGameFinished, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_CurLevelFinished, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_RefreshCamera, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_CtrlAssLine, _handler);
    }
}
