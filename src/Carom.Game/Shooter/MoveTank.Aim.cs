using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Core;
using Carom.Game.Effects;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// Aim lines: each straight gun casts its ricochet path every refresh tick; whatever a path ends on is marked,
// and the next tap kills exactly the marked characters.
public sealed partial class MoveTank
{
    public const int MaxRayCasts = 12;
    public const float OpenSpaceLength = 20f;
    public const float BounceEscapeLength = 40f;
    public const string ShotPointTemplate = "Prefabs/ShotPoint";
    public const string ShotPointTag = "ShotPoint";

    private static readonly string[] LineNodeNames = ["line_A", "line_B", "line_C1", "line_C2"];
    private static readonly List<SceneObject> TagScratch = new();

    // Whether the path being cast ends on the player or a hostage: it is then drawn in the warning style.
    private bool _pathEndsOnFriend;

    // One marker per line node, kept and moved instead of made anew on every recomputation.
    private SceneObject? _shotPoint;
    private SceneObject? _shotPoint2;
    private Collider? _lastBounceCollider;


    /// <summary>When set, every ray cast of the aim lines is written here (the benchmark replays them alone).</summary>
    public static List<(Vector3 Origin, Vector3 Direction, Collider? Ignore)>? CastRecorder;

    /// <summary>Recomputes and draws this character's aim line(s) and marks what they end on.</summary>
    public void UpdateLine()
    {
        if (!BattleCom.G_isAllEnemyShowed || _state != ModelState.Stand) return;
        _isHitBound = false;
        _isHitWallWood = false;
        _isHitWoodWeaponD = false;
        if (_gunType != 1 || _gunNum < 1) return;

        if (gunShootNode != null)
        {
            paintPos.Clear();
            paintPos.Add(Vector3.Zero);
            _rayCnt = 0;
            _lastBounceCollider = null;
            _pathEndsOnFriend = false;
            _openTail = false;
            DoPhysicRay(gunShootNode.Transform.Position, gunShootNode.Transform.Forward);
            bool open = _openTail;
            if (open) AddOpenTail(gunShootNode, paintPos);
            paintPos_tmp.Clear();
            ShowPath(ren, paintPos, _pathEndsOnFriend, open);
            _shotPoint = PlaceShotPoint(gunShootNode, _shotPoint, paintPos[^1], _pathEndsOnFriend, shown: !open);
        }

        if (_gunNum == 2 && gunShootNode2 != null)
        {
            paintPos2.Clear();
            paintPos2.Add(Vector3.Zero);
            _ray2Cnt = 0;
            _lastBounceCollider = null;
            _pathEndsOnFriend = false;
            _openTail = false;
            DoPhysicRay2(gunShootNode2.Transform.Position, gunShootNode2.Transform.Forward);
            bool open = _openTail;
            if (open) AddOpenTail(gunShootNode2, paintPos2);
            paintPos2_tmp.Clear();
            ShowPath(ren2, paintPos2, _pathEndsOnFriend, open);
            _shotPoint2 = PlaceShotPoint(gunShootNode2, _shotPoint2, paintPos2[^1], _pathEndsOnFriend, shown: !open);
        }
    }

    /// <summary>
    /// A path that hits nothing more runs off into open space: it goes on only as far as the screen the HUD
    /// leaves open, and fades out over its last stretch, with no end marker, so it reads as running off rather
    /// than ending under a button.
    /// </summary>
    private void AddOpenTail(SceneObject node, List<Vector3> points)
    {
        float length = Hud?.OpenRunLength(_openFrom, _openDir, _openLongest) ?? _openLongest;
        var dir = Vector3.Normalize(_openDir);
        float fadeFrom = length - MathF.Min(OpenTailFade, length * 0.6f);
        points.Add(node.Transform.InverseTransformPoint(_openFrom + dir * fadeFrom));
        points.Add(node.Transform.InverseTransformPoint(_openFrom + dir * length));
    }

    /// <summary>How long the fading stretch at the end of an open line is, world units.</summary>
    public const float OpenTailFade = 3f;

    private static void ShowPath(PolylineRenderer? line, List<Vector3> points, bool warn, bool fadeOut)
    {
        if (line == null) return;
        LineLook.SetWarning(line, warn);
        line.FadeOut = fadeOut;
        line.UseWorldSpace = false;
        line.SetPositionCount(points.Count);
        for (int i = 0; i < points.Count; i++) line.SetPosition(i, points[i]);
    }

    /// <summary>One cast of gun 1: true when the path was continued by a bounce or ended on an object.</summary>
    public bool DoPhysicRay(Vector3 start, Vector3 dir) => CastPath(start, dir, gunShootNode!, paintPos, ref _rayCnt, firstGun: true);

    /// <summary>One cast of gun 2: bounce points keep their height, and the cast limit schedules nothing.</summary>
    public bool DoPhysicRay2(Vector3 start, Vector3 dir) => CastPath(start, dir, gunShootNode2!, paintPos2, ref _ray2Cnt, firstGun: false);

    private bool CastPath(Vector3 start, Vector3 dir, SceneObject node, List<Vector3> points, ref int rayCount, bool firstGun)
    {
        rayCount++;
        CastRecorder?.Add((start, dir, _lastBounceCollider));
        bool got = Physics.Raycast(start, dir, float.PositiveInfinity, Physics.DefaultRaycastLayers, out var hit, _lastBounceCollider);
        if (!got) return OpenFrom(start, dir, rayCount);

        var hitObj = hit.Collider.SceneObject;
        string tag = hitObj.Tag;
        if (tag == "Wall" || hitObj.Name == "Weapon_h_D_box")
        {
            _isHitBound = true;
            var local = node.Transform.InverseTransformPoint(hit.Point);
            if (firstGun) local.Y = 0f;
            points.Add(local);
            var r = Vector3.Reflect(hit.Point - start, hit.Normal);
            if (rayCount >= MaxRayCasts)
            {
                if (firstGun) Invoke(nameof(UpdateLine), 0.3f);
                return true;
            }
            _lastBounceCollider = hit.Collider;
            CastPath(hit.Point, r, node, points, ref rayCount, firstGun);
            return true;
        }

        if (IsEndingTag(tag))
        {
            _pathEndsOnFriend = tag is "Player" or "PlayerAss";
            if (tag == "Wall_wood")
            {
                _isHitWallWood = true;
                _isHitWoodWeaponD = true;
            }
            ProcessFinishHit(start, dir, hit);
            points.Add(node.Transform.InverseTransformPoint(hit.Point));
            return true;
        }
        return OpenFrom(start, dir, rayCount);
    }

    // Where the path being cast runs off into open space: the start and heading of its last cast.
    private bool _openTail;
    private Vector3 _openFrom, _openDir;
    private float _openLongest;

    /// <summary>The cast met nothing that ends or bends the path: it runs on from <paramref name="start"/>; false, as for no hit.</summary>
    private bool OpenFrom(Vector3 start, Vector3 dir, int rayCount)
    {
        _openTail = true;
        _openFrom = start;
        _openDir = dir;
        // As far as the line ever ran: straight out of the muzzle, or out past the last bounce.
        _openLongest = rayCount == 1 ? OpenSpaceLength : BounceEscapeLength + dir.Length();
        return false;
    }

    private static bool IsEndingTag(string tag) => tag switch
    {
        "Player" or "PlayerAss" or "Enemy" or "EnemyCollider" or "Boss" or "BossCollider" or "Gas" or "StaticPipes" or "Wall_wood" => true,
        _ => false,
    };

    public Vector3 GetPointDistanceFromObject(float distanceFromSurface, Vector3 dir, Vector3 ori) =>
        ori + dir + distanceFromSurface * Vector3.Normalize(dir);

    /// <summary>Marks the object a path ends on; <paramref name="start"/> is not used.</summary>
    public void ProcessFinishHit(Vector3 start, Vector3 dir, RaycastHit hit)
    {
        var obj = hit.Collider.SceneObject;
        if (ShotReactor.MarkHit(obj)) return;
        var owner = obj.Tag is "BossCollider" or "EnemyCollider" ? obj.Parent : obj;
        var tank = owner?.GetComponent<MoveTank>();
        if (tank == null) return;
        tank.isBeenHited = true;
        tank.hitPos = hit.Point;
        tank.hitDir = -dir;
    }

    /// <summary>The marker at a path's end; kept, hidden, while the path runs off into open space.</summary>
    private SceneObject? PlaceShotPoint(SceneObject node, SceneObject? marker, Vector3 localEnd, bool warn, bool shown)
    {
        if (marker == null || marker.IsDestroyed || marker.Parent != node)
        {
            ClearAllShotPoint(node);
            marker = Templates.Create(ShotPointTemplate);
            if (marker == null) return null;
            marker.SetParent(node, false);
            marker.Tag = ShotPointTag;
            if (playerType <= 0)
                marker.Find("Quad")?.GetComponent<MeshRenderer>()?.Material.SetColor("_Color", LineLook.EnemyMarker);
        }
        if (marker.ActiveSelf != shown) marker.SetActive(shown);
        // Written only when they change: every transform change makes the next ray cast re-sync the colliders.
        var t = marker.Transform;
        if (t.LocalPosition != localEnd) t.LocalPosition = localEnd;
        bool wood = _isHitWoodWeaponD;
        marker.Find("Quad_cha")?.SetActive(wood);
        marker.Find("Quad")?.SetActive(!wood);
        var scale = wood ? new Vector3(0.5f) : Vector3.One;
        if (t.LocalScale != scale) t.LocalScale = scale;
        ShowWarnSign(marker, warn);
        return marker;
    }

    /// <summary>Destroys every shot marker below <paramref name="parent"/>.</summary>
    public void ClearAllShotPoint(SceneObject parent)
    {
        TagScratch.Clear();
        parent.FindWithTagRecursive(ShotPointTag, TagScratch);
        foreach (var o in TagScratch) SceneObject.Destroy(o);
        TagScratch.Clear();
    }

    /// <summary>Removes the shot markers of every line node (on running and on death).</summary>
    public void ClearAllLinePoint()
    {
        if (playerType == 3) return;
        var man = Man;
        if (man == null) return;
        foreach (var name in LineNodeNames)
        {
            var node = man.Find(name) ?? man.FindDeep(name);
            if (node != null) ClearAllShotPoint(node);
        }
        _shotPoint = null;
        _shotPoint2 = null;
    }
}
