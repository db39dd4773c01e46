using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Animation;

/// <summary>
/// A pose over time written in code: per bone, keyframes of a rotation relative to the bone's rest pose
/// (Euler degrees, the engine's convention), and optionally an offset of the rig's root bone.
/// A one-shot clip holds its last frame when it ends, or hands over to <see cref="Next"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<(float Time, Vector3 Offset)> _root = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>State a one-shot clip returns to when it ends (a fire pose back to its stand pose); null holds the last frame.</summary>
    public string? Next { get; set; }
    /// <summary>Eases between keys (slow in, slow out) rather than moving at constant speed.</summary>
    public bool Smooth { get; set; } = true;

    public IReadOnlyList<BoneCurve> Curves => _curves;
    public bool HasRootMotion => _root.Count > 0;

    /// <summary>Adds a key: at <paramref name="time"/> the bone is turned by (x, y, z) Euler degrees from its rest pose.</summary>
    public AnimationClip Key(string bone, float time, float x, float y, float z)
    {
        var curve = CurveFor(bone);
        curve.Add(time, Rotation.FromEuler(x, y, z));
        return this;
    }

    /// <summary>Adds a key of the root bone's offset from its rest position.</summary>
    public AnimationClip RootKey(float time, float x, float y, float z)
    {
        int i = 0;
        while (i < _root.Count && _root[i].Time <= time) i++;
        _root.Insert(i, (time, new Vector3(x, y, z)));
        return this;
    }

    /// <summary>Holds a bone at one offset for the whole clip.</summary>
    public AnimationClip Hold(string bone, float x, float y, float z) => Key(bone, 0f, x, y, z);

    private BoneCurve CurveFor(string bone)
    {
        foreach (var c in _curves)
            if (c.Bone == bone) return c;
        var curve = new BoneCurve(bone);
        _curves.Add(curve);
        return curve;
    }

    /// <summary>Clip time for a state time: wrapped for a loop, clamped for a one-shot.</summary>
    public float ClipTime(float stateTime)
    {
        if (Loop) return stateTime % Length;
        return Math.Clamp(stateTime, 0f, Length);
    }

    internal float Ease(float f) => Smooth ? f * f * (3f - 2f * f) : f;

    public Vector3 SampleRoot(float time)
    {
        if (_root.Count == 0) return Vector3.Zero;
        if (_root.Count == 1 || time <= _root[0].Time) return _root[0].Offset;
        for (int i = 1; i < _root.Count; i++)
        {
            if (time <= _root[i].Time)
            {
                var a = _root[i - 1];
                var b = _root[i];
                float f = Ease((time - a.Time) / MathF.Max(1e-6f, b.Time - a.Time));
                return Vector3.Lerp(a.Offset, b.Offset, f);
            }
        }
        var last = _root[^1];
        if (!Loop) return last.Offset;
        // Loops close back onto the first key at the clip's end.
        float g = Ease((time - last.Time) / MathF.Max(1e-6f, Length - last.Time));
        return Vector3.Lerp(last.Offset, _root[0].Offset, g);
    }

    /// <summary>Rotation keys of one bone, in time order.</summary>
    public sealed class BoneCurve
    {
        private readonly List<(float Time, Quaternion Value)> _keys = new();

        internal BoneCurve(string bone) => Bone = bone;

        public string Bone { get; }
        public int KeyCount => _keys.Count;

        internal void Add(float time, Quaternion q)
        {
            int i = 0;
            while (i < _keys.Count && _keys[i].Time <= time) i++;
            _keys.Insert(i, (time, q));
        }

        public Quaternion Sample(AnimationClip clip, float time)
        {
            if (_keys.Count == 1 || time <= _keys[0].Time) return _keys[0].Value;
            for (int i = 1; i < _keys.Count; i++)
            {
                if (time <= _keys[i].Time)
                {
                    var a = _keys[i - 1];
                    var b = _keys[i];
                    float f = clip.Ease((time - a.Time) / MathF.Max(1e-6f, b.Time - a.Time));
                    return Quaternion.Slerp(a.Value, b.Value, f);
                }
            }
            var last = _keys[^1];
            if (!clip.Loop) return last.Value;
            float g = clip.Ease((time - last.Time) / MathF.Max(1e-6f, clip.Length - last.Time));
            return Quaternion.Slerp(last.Value, _keys[0].Value, g);
        }
    }
}
