/*
 * Plays keyframed 2D poses on a scene object and its descendants. Clips are built in code by
 * chaining track calls and registered by name; SetAnimation then picks one, resolves each track's
 * path to an object once, and applies the first frame at once. After that LateUpdate advances the
 * time and Sample writes each track's interpolated value to its object, until ClearTrack or
 * another SetAnimation replaces the clip. The bound objects run parallel to the clip's tracks, so
 * both must keep the same order.
 */
using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.Tween;
using Carom.Engine.UI;

namespace Carom.Engine.Animation;

/// <summary>
/// Plays named 2D animations on a UI object: each animation is a set of keyframe tracks on child objects
/// (found by path below the player; "" is the player's own object) for anchored position, rotation about z,
/// scale and alpha. <see cref="SetAnimation"/> starts one on track 0, looping or once; a finished one-shot
/// holds its last pose and raises <see cref="OnComplete"/>. Runs in game time, in LateUpdate.
/// </summary>
public sealed class SpriteAnimationPlayer : Component
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Entry i is the target of track i in the current clip; null marks a path that was not found
    /// and keeps later indices aligned.
    /// </summary>
    private readonly List<SceneObject?> _bound = new();
    private readonly List<Graphic> _graphics = new();
    private Clip? _current;
    private bool _completeRaised;

    public enum Property { Position, Rotation, Scale, Alpha }

    /// <summary>One key: time in seconds, value (x, and y for position and scale), and the ease into the next key.</summary>
    public readonly record struct Key(float Time, float X, float Y = 0f, Ease Ease = Ease.Linear);

    /// <summary>A named animation built in code.</summary>
    public sealed class Clip
    {
        internal readonly List<(string Path, Property Property, Key[] Keys)> Tracks = new();

        public Clip(string name) => Name = name;

        public string Name { get; }
        public float Duration { get; private set; }

        public Clip Track(string childPath, Property property, params Key[] keys)
        {
            if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
            // Evaluate scans keys in ascending time, so they are sorted here and callers may pass
            // them in any order. The sort is stable: two keys at the same time keep their given
            // order and make a jump from the first value to the second.
            var sorted = keys.OrderBy(k => k.Time).ToArray();
            Tracks.Add((childPath, property, sorted));
            // The longest track sets the length: tracks ending at 0.5 s and 2 s give 2, and the
            // shorter one holds its last key meanwhile.
            Duration = Math.Max(Duration, sorted[^1].Time);
            return this;
        }

        public Clip Position(string childPath, params Key[] keys) => Track(childPath, Property.Position, keys);
        public Clip Rotation(string childPath, params Key[] keys) => Track(childPath, Property.Rotation, keys);
        public Clip Scale(string childPath, params Key[] keys) => Track(childPath, Property.Scale, keys);
        public Clip Alpha(string childPath, params Key[] keys) => Track(childPath, Property.Alpha, keys);
    }

    public UiEvent<string> OnComplete { get; } = new();
    public float TimeScale { get; set; } = 1f;
    public float Time { get; private set; }
    public bool Loop { get; private set; }
    public string? CurrentAnimation => _current?.Name;
    /// <summary>
    /// A one-shot stops counting as playing once its time reaches the duration, though its clip
    /// stays current and its pose is still written.
    /// </summary>
    public bool IsPlaying => _current != null && (Loop || Time < _current.Duration);

    public SpriteAnimationPlayer AddAnimation(Clip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool HasAnimation(string name) => _clips.ContainsKey(name);
    public IEnumerable<string> AnimationNames => _clips.Keys;

    /// <summary>Starts <paramref name="name"/> on <paramref name="track"/> (only track 0 exists) from its first frame.</summary>
    public Clip? SetAnimation(int track, string name, bool loop)
    {
        if (track != 0) Log.Warning($"Sprite animation track {track} on '{SceneObject.Path}': only track 0 is played.");
        // An unknown name returns before any state changes, so the animation already running
        // carries on.
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Error($"Sprite animation '{name}' does not exist on '{SceneObject.Path}'.");
            return null;
        }
        _current = clip;
        Loop = loop;
        Time = 0f;
        _completeRaised = false;
        _bound.Clear();
        foreach (var (path, _, _) in clip.Tracks)
        {
            var o = path.Length == 0 ? SceneObject : SceneObject.Find(path);
            if (o == null) Log.Warning($"Sprite animation '{name}' on '{SceneObject.Path}': no child '{path}'.");
            _bound.Add(o);
        }
        Sample(0f);
        return clip;
    }

    public void ClearTrack(int track = 0)
    {
        // Stops without raising OnComplete; the objects keep the values last written to them.
        _current = null;
        _bound.Clear();
    }

    protected override void LateUpdate()
    {
        var clip = _current;
        if (clip == null) return;
        Time += Clock.DeltaTime * TimeScale;
        float d = clip.Duration;
        if (Loop)
        {
            // Time itself keeps growing and only the sampled time wraps: with a duration of 2,
            // Time 5 samples at 1. Nothing blends the last key into the first, so a seamless loop
            // needs matching end values.
            Sample(d > 0 ? Time % d : 0f);
            return;
        }
        if (Time < d)
        {
            Sample(Time);
            return;
        }
        // Runs on each later frame too, so the final pose overrides other changes to the animated
        // properties until the clip is replaced or cleared.
        Sample(d);
        if (_completeRaised) return;
        // Set before the event because a handler may call SetAnimation, which resets the flag;
        // setting it afterwards would suppress the new clip's completion.
        _completeRaised = true;
        OnComplete.Invoke(clip.Name, SceneObject);
    }

    private void Sample(float t)
    {
        var clip = _current!;
        for (int i = 0; i < clip.Tracks.Count && i < _bound.Count; i++)
        {
            var o = _bound[i];
            if (o == null || o.IsDestroyed) continue;
            var (_, prop, keys) = clip.Tracks[i];
            var v = Evaluate(keys, t);
            switch (prop)
            {
                case Property.Position:
                    var rt = o.GetComponent<RectTransform>();
                    if (rt != null) rt.AnchoredPosition = v;
                    else o.Transform.LocalPosition = new Vector3(v, o.Transform.LocalPosition.Z);
                    break;
                case Property.Rotation:
                    o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * Rotation.Deg2Rad);
                    break;
                case Property.Scale:
                    // A key's Y defaults to 0, so scale keys must give both values or the object
                    // is flattened vertically.
                    o.Transform.LocalScale = new Vector3(v.X, v.Y, o.Transform.LocalScale.Z);
                    break;
                case Property.Alpha:
                    var group = o.GetComponent<CanvasGroup>();
                    // A CanvasGroup takes the alpha alone; without one, the object's own graphics
                    // each receive it.
                    if (group != null) { group.Alpha = v.X; break; }
                    _graphics.Clear();
                    o.GetComponents(_graphics);
                    foreach (var g in _graphics) g.Alpha = v.X;
                    break;
            }
        }
    }

    private static Vector2 Evaluate(Key[] keys, float t)
    {
        // Times before the first key hold its value. Otherwise the first key at or after t ends
        // the segment, and the key before it supplies the ease: linear keys of 0 at 0 s and 10 at
        // 2 s give 2.5 at 0.5 s.
        if (t <= keys[0].Time) return new Vector2(keys[0].X, keys[0].Y);
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            float p = span <= 0 ? 1f : Easing.Evaluate(a.Ease, (t - a.Time) / span);
            return new Vector2(a.X + (b.X - a.X) * p, a.Y + (b.Y - a.Y) * p);
        }
        var last = keys[^1];
        return new Vector2(last.X, last.Y);
    }
}
