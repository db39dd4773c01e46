/*
 * Draws the area a spread gun covers and marks what its rays strike, by setting hit flags on gas,
 * wood and characters; it kills nothing itself. Start binds the component to its MoveTank and to
 * the "line_B" node, and RefreshSecSolid then replaces the default angle, radius and ray count.
 * Each FixedUpdate rebuilds the mesh on that node and casts the rays from it, so picture and
 * detection share one origin and angle. CheckHitShoot is a separate test that uses the angle to
 * each enemy instead of rays.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

/// <summary>
/// The spread gun's reach: a flat fan on the ground in front of the character, rebuilt every physics step,
/// and everything any of its detection rays passes through is marked for the next tap (walls shield nothing).
/// </summary>
public sealed class DrawSectorSolid : Component
{
    public const int RimSteps = 50;
    public const string FanShader = "Unlit/SectorAtkArea";

    public SceneObject? go;
    /// <summary>
    /// Static, so these two hold the parts of whichever fan was built last, not one pair per
    /// character.
    /// </summary>
    public static MeshFilter? mf;
    public static MeshRenderer? mr;
    public static string shader = FanShader;
    public float angle = 50f;
    public float radius = 5f;
    public int rayNum = 40;
    public MoveTank? _scriptMoveTank;

    /// <summary>
    /// Shared scratch list for all instances; CastAll empties it after use, so no hit is carried
    /// into the next ray.
    /// </summary>
    private static readonly List<RaycastHit> Hits = new();
    private readonly Mesh _mesh = new("SectorFan");
    /// <summary>
    /// One centre plus 51 rim points, since 50 steps have 51 ends; the 50 triangles between them
    /// need 150 indices.
    /// </summary>
    private readonly Vector3[] _vertices = new Vector3[RimSteps + 2];
    private readonly Vector3[] _normals = new Vector3[RimSteps + 2];
    private readonly int[] _indices = new int[RimSteps * 3];
    private bool _isHostage;

    /// <summary>Forgets the last fan's mesh parts and shader (a new game).</summary>
    public static void ResetStatics()
    {
        mf = null;
        mr = null;
        shader = FanShader;
    }

    public static Color PlayerColor { get; } = new(0.3f, 0.95f, 0.4f, 0.45f);
    public static Color EnemyColor { get; } = new(1f, 0.25f, 0.2f, 0.45f);

    protected override void Start()
    {
        _scriptMoveTank ??= GetComponent<MoveTank>();
        // Read once here, so a later change of playerType does not alter it. A hostage leaves
        // before go is set and never draws or detects.
        _isHostage = _scriptMoveTank != null && _scriptMoveTank.playerType == 3;
        if (_isHostage) return;
        go = SceneObject.Find("man")?.FindDeep("line_B");
        if (go != null)
        {
            var line = go.GetComponent<PolylineRenderer>();
            if (line != null) SceneObject.Destroy(line);
            // The fan's vertices are in local units while the rays use world units; at scale one
            // the drawn radius matches the cast distance.
            go.Transform.LocalScale = Vector3.One;
        }
        // These overwrite earlier values, so RefreshSecSolid must run after Start for its record
        // to take effect.
        rayNum = 40;
        angle = 50f;
        radius = 5f;
        for (int i = 0; i < _normals.Length; i++) _normals[i] = Vector3.UnitY;
    }

    /// <summary>Takes the fan's angle and reach from the character's parameter record.</summary>
    public void RefreshSecSolid()
    {
        if (_scriptMoveTank == null) return;
        // Without a record for this id the previous angle, radius and ray count stay in force.
        if (!BattleCom.Instance.GetPlayerPares().TryGetValue(_scriptMoveTank._roleParesId, out var info)) return;
        angle = (float)info.spreadAngle;
        radius = (float)info.spreadRadius;
        // One ray pair per four degrees, rounded up, plus ten: 50° gives 13 + 10 = 23, and 90°
        // gives 23 + 10 = 33.
        rayNum = (int)MathF.Ceiling(angle * 0.25f) + 10;
    }

    protected override void FixedUpdate()
    {
        if (_isHostage || _scriptMoveTank == null || _scriptMoveTank._gunType != 2) return;
        if (_scriptMoveTank._state == ModelState.Dead)
        {
            go?.SetActive(false);
            return;
        }
        if (go == null) return;
        ToDrawSectorSolid(go.Transform, Vector3.Zero, angle, radius);
        DetectPlayer();
    }

    /// <summary>Builds the fan's outline and triangles in the local frame of its node; <paramref name="t"/> is not used.</summary>
    public void ToDrawSectorSolid(Transform t, Vector3 center, float angle, float radius)
    {
        _vertices[0] = center;
        float step = angle / RimSteps;
        int rim = 0;
        for (int i = 0; i <= RimSteps; i++)
        {
            // Spreads the rim evenly about local forward: for 50° the step is 1°, running from
            // -25° to 25°.
            float h = -angle * 0.5f + step * i;
            _vertices[1 + rim++] = center + Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0, h, 0)) * radius;
        }
        int k = 0;
        // Fans out from vertex 0: the first triangle is 0, 1, 2 and the last, at j = 49, is 0, 50,
        // 51.
        for (int j = 0; j + 2 <= rim; j++)
        {
            _indices[k++] = 0;
            _indices[k++] = j + 1;
            _indices[k++] = j + 2;
        }
        _mesh.SetData(_vertices, _normals, _indices, rim + 1, k);

        // The node comes from the field, so go must be set before any call; FixedUpdate checks
        // that.
        var node = go!;
        mf = node.GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>();
        mr = node.GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();
        mf.Mesh = _mesh;
        var mat = mr.Material;
        mat.Shader = shader;
        mat.Unlit = true;
        mat.Transparent = true;
        var c = _scriptMoveTank != null && _scriptMoveTank.playerType < 1 ? EnemyColor : PlayerColor;
        mat.SetColor("_MainColor", c);
        mat.Color = c;
    }

    /// <summary>Casts the detection rays either side of straight ahead and marks every hit along each.</summary>
    public void DetectPlayer()
    {
        if (rayNum < 2 || go == null) return;
        var origin = go.Transform.Position;
        var forward = go.Transform.Forward;
        for (int i = 1; i < rayNum; i++)
        {
            // Half the angle is split into rayNum parts: 50° with 40 gives 0.625° steps, and the
            // outermost pair lies at 24.375°, just inside the drawn edge at 25°.
            float a = angle / rayNum * 0.5f * i;
            CastAll(origin, Vector3.Transform(forward, Rotation.FromEuler(0, a, 0)));
            CastAll(origin, Vector3.Transform(forward, Rotation.FromEuler(0, -a, 0)));
        }
    }

    private void CastAll(Vector3 origin, Vector3 dir)
    {
        // Reaches one unit past the drawn rim.
        Physics.RaycastAll(origin, dir, radius + 1f, Physics.DefaultRaycastLayers, Hits);
        for (int i = 0; i < Hits.Count; i++) ProcessFinishHit(origin, dir, Hits[i]);
        Hits.Clear();
    }

    /// <summary>Marks one hit; <paramref name="start"/> is not used.</summary>
    public void ProcessFinishHit(Vector3 start, Vector3 dir, RaycastHit hit)
    {
        var obj = hit.Collider.SceneObject;
        switch (obj.Tag)
        {
            case "Gas":
                var gas = obj.GetComponent<StaticGas>();
                if (gas != null) gas.isBeenHited = true;
                return;
            case "StaticPipes":
                var wood = obj.GetComponent<StaticWood>();
                if (wood != null) wood.isBeenHited = true;
                return;
        }
        SceneObject? owner;
        if (obj.Tag == "BossCollider") owner = obj.Parent;
        else
        {
            // Characters are found through their rigid body, so a collider without one, such as
            // plain scenery, is ignored.
            var rb = obj.GetComponentInParent<RigidBody>();
            if (rb == null) return;
            owner = rb.SceneObject;
        }
        var tank = owner?.GetComponent<MoveTank>();
        if (tank == null) return;
        tank.isBeenHited = true;
        tank.hitPos = hit.Point;
        // Points back along the ray, towards the shooter.
        tank.hitDir = -dir;
    }

    /// <summary>Marks every enemy of the stage within 30° of straight ahead, at any distance.</summary>
    public void CheckHitShoot()
    {
        var enemies = BattleCom.Instance.getSceneAllEnemy();
        if (enemies == null) return;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        foreach (var e in enemies)
        {
            var d = e.Transform.Position - pos;
            // A target at practically the same position has no direction, and normalizing a zero
            // vector would give NaN.
            if (d.LengthSquared() < 1e-8f) continue;
            float cos = Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(fwd));
            // Rounding can push the cosine slightly past 1, where Acos returns NaN; the clamp
            // prevents that. Exactly 30° is already outside.
            if (MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Rotation.Rad2Deg >= 30f) continue;
            var tank = e.GetComponent<MoveTank>();
            if (tank == null) continue;
            tank.isBeenHited = true;
            tank.hitPos = e.Transform.Position;
            tank.hitDir = Vector3.Zero;
        }
    }
}
