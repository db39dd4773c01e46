using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Animation;

/// <summary>
/// The named bones of a model: every descendant whose name starts with <see cref="BonePrefix"/>, found once.
/// Bones are ordinary scene objects, so weapons hang under a hand simply by being its children.
/// Clips may name a bone with or without the prefix ("mixamorig:Spine" or "Spine").
/// </summary>
public sealed class Rig : Component
{
    public const string BonePrefix = "mixamorig:";

    private readonly List<Transform> _bones = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private Quaternion[] _restRotations = [];
    private Vector3[] _restPositions = [];
    private bool _built;

    public int BoneCount { get { EnsureBuilt(); return _bones.Count; } }
    /// <summary>The first bone found, the root of the skeleton ("mixamorig:Hips").</summary>
    public Transform? RootBone { get { EnsureBuilt(); return _bones.Count > 0 ? _bones[0] : null; } }

    protected override void Awake() => EnsureBuilt();

    /// <summary>Collects the bones now and takes their current placement as the rest pose.</summary>
    public void Build()
    {
        _bones.Clear();
        _index.Clear();
        Collect(Transform);
        _restRotations = new Quaternion[_bones.Count];
        _restPositions = new Vector3[_bones.Count];
        for (int i = 0; i < _bones.Count; i++)
        {
            _restRotations[i] = _bones[i].LocalRotation;
            _restPositions[i] = _bones[i].LocalPosition;
        }
        _built = true;
    }

    private void EnsureBuilt()
    {
        if (!_built) Build();
    }

    private void Collect(Transform t)
    {
        foreach (var c in t.Children)
        {
            var name = c.Owner.Name;
            if (name.StartsWith(BonePrefix, StringComparison.Ordinal) && !_index.ContainsKey(name))
            {
                _index[name] = _bones.Count;
                _index.TryAdd(name[BonePrefix.Length..], _bones.Count);
                _bones.Add(c);
            }
            Collect(c);
        }
    }

    /// <summary>Index of a bone by full or short name, −1 when the rig has none.</summary>
    public int IndexOf(string name)
    {
        EnsureBuilt();
        return _index.TryGetValue(name, out int i) ? i : -1;
    }

    public Transform? GetBone(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _bones[i];
    }

    public Transform GetBone(int index) { EnsureBuilt(); return _bones[index]; }
    public Quaternion RestRotation(int index) { EnsureBuilt(); return _restRotations[index]; }
    public Vector3 RestPosition(int index) { EnsureBuilt(); return _restPositions[index]; }

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetPose()
    {
        EnsureBuilt();
        for (int i = 0; i < _bones.Count; i++)
        {
            _bones[i].LocalRotation = _restRotations[i];
            _bones[i].LocalPosition = _restPositions[i];
        }
    }
}
