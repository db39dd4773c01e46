using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Engine.Animation;

/// <summary>
/// Plays named clips (states) on the <see cref="Rig"/> of its object, with a short cross-fade from whatever pose
/// the bones hold. <see cref="SetTrigger"/> plays the state bound to a trigger name (by default the state of
/// that name). Switching <c>Enabled</c> off freezes the pose where it is. Advances in game time, in Update.
/// </summary>
public sealed class Animator : Component
{
    public const float DefaultCrossFade = 0.15f;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> _bindings = new();
    private Rig? _rig;
    private AnimationClip? _current;
    private int[] _binding = [];
    private Quaternion[] _from = [];
    private Vector3 _fromRoot;
    private float _fade;
    private float _fadeLength;

    public Rig? Rig
    {
        get => _rig ??= SceneObject.GetComponent<Rig>();
        set { _rig = value; _bindings.Clear(); }
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;
    public string? CurrentState => _current?.Name;
    public AnimationClip? CurrentClip => _current;
    /// <summary>Seconds since the current state started (not wrapped).</summary>
    public float StateTime { get; private set; }
    /// <summary>A one-shot clip that has reached its end (and has no next state).</summary>
    public bool IsFinished => _current != null && !_current.Loop && StateTime >= _current.Length;
    public bool IsFading => _fade < _fadeLength;
    /// <summary>The names of the states it can play.</summary>
    public IReadOnlyCollection<string> States => _clips.Keys;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public void AddClips(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) AddClip(c);
    }

    public bool HasState(string state) => _clips.ContainsKey(state);
    public AnimationClip? GetClip(string state) => _clips.TryGetValue(state, out var c) ? c : null;

    /// <summary>Binds a trigger name to a state.</summary>
    public void AddTrigger(string trigger, string state) => _triggers[trigger] = state;

    public void Play(string state) => Play(state, DefaultCrossFade);

    /// <summary>Starts <paramref name="state"/> from its beginning, fading in over <paramref name="fade"/> seconds.</summary>
    public void Play(string state, float fade)
    {
        if (!_clips.TryGetValue(state, out var clip))
        {
            Log.Warning($"Animator on '{SceneObject.Path}' has no state '{state}'.");
            return;
        }
        var rig = Rig;
        if (rig == null)
        {
            Log.Warning($"Animator on '{SceneObject.Path}' has no rig to play '{state}' on.");
            _current = clip;
            StateTime = 0f;
            return;
        }
        int n = rig.BoneCount;
        if (_from.Length != n) _from = new Quaternion[n];
        for (int i = 0; i < n; i++) _from[i] = rig.GetBone(i).LocalRotation;
        var root = rig.RootBone;
        _fromRoot = root == null ? Vector3.Zero : root.LocalPosition - rig.RestPosition(0);
        _current = clip;
        _binding = Bind(clip, rig);
        StateTime = 0f;
        _fadeLength = MathF.Max(0f, fade);
        _fade = 0f;
        Apply();
    }

    /// <summary>Plays the state bound to <paramref name="trigger"/>, or the state of that name.</summary>
    public void SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out var state)) Play(state);
        else if (_clips.ContainsKey(trigger)) Play(trigger);
        else Log.Warning($"Animator on '{SceneObject.Path}' has no trigger or state '{trigger}'.");
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and poses the bones (Update calls it with the frame's game time).</summary>
    public void Advance(float dt)
    {
        if (_current == null) return;
        dt *= Speed;
        StateTime += dt;
        _fade += dt;
        if (!_current.Loop && StateTime >= _current.Length && _current.Next != null && _clips.ContainsKey(_current.Next))
        {
            Play(_current.Next);
            return;
        }
        Apply();
    }

    protected override void Update() => Advance(Clock.DeltaTime);

    private int[] Bind(AnimationClip clip, Rig rig)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        b = new int[clip.Curves.Count];
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = rig.IndexOf(clip.Curves[i].Bone);
            if (b[i] < 0) Log.Warning($"Clip '{clip.Name}' names bone '{clip.Curves[i].Bone}', which '{SceneObject.Path}' lacks.");
        }
        _bindings[clip] = b;
        return b;
    }

    private void Apply()
    {
        var rig = Rig;
        if (rig == null || _current == null) return;
        float t = _current.ClipTime(StateTime);
        float w = _fadeLength <= 0f ? 1f : Math.Clamp(_fade / _fadeLength, 0f, 1f);
        int n = rig.BoneCount;
        // Bones the clip does not name go back to rest, so no limb keeps a stale angle from the last clip.
        for (int i = 0; i < n; i++)
        {
            var target = rig.RestRotation(i);
            rig.GetBone(i).LocalRotation = w >= 1f ? target : Quaternion.Slerp(_from[i], target, w);
        }
        var curves = _current.Curves;
        for (int c = 0; c < curves.Count; c++)
        {
            int bi = _binding[c];
            if (bi < 0) continue;
            var target = rig.RestRotation(bi) * curves[c].Sample(_current, t);
            rig.GetBone(bi).LocalRotation = w >= 1f ? target : Quaternion.Slerp(_from[bi], target, w);
        }
        var root = rig.RootBone;
        if (root != null)
        {
            var offset = _current.SampleRoot(t);
            if (w < 1f) offset = Vector3.Lerp(_fromRoot, offset, w);
            root.LocalPosition = rig.RestPosition(0) + offset;
        }
    }
}
