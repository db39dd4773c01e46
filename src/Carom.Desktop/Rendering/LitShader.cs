using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Raylib_cs;

namespace Carom.Desktop.Rendering;

/// <summary>
/// The scene's shader: a directional light with a soft wrap, a sky/ground hemisphere ambient, a faint
/// sky rim, per-object colour, emission, an unlit switch and a distance fog toward the sky's lower colour. raylib binds the standard attribute and matrix names itself.
/// Built in two placements with the same lighting: one mesh a draw, or many copies of one primitive a draw.
/// </summary>
public sealed class LitShader
{
    private static readonly string W = LightModel.Glsl(LightModel.Wrap);

    /// <summary>One draw, one placement: the per-draw matrices and material as uniforms.</summary>
    private const string SinglePlacement = """
        uniform mat4 matModel;
        uniform mat4 normalMatrix;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform float unlit;
        void place(out vec3 world, out vec3 n, out vec4 base, out float glow, out float noLight)
        {
            world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            n = normalize((normalMatrix * vec4(vertexNormal, 0.0)).xyz);
            base = colDiffuse * vertexColor;
            glow = emission;
            noLight = unlit;
        }
        """;

    /// <summary>
    /// Many copies of one shape in one draw: per copy, the three columns of its row-vector world matrix, its
    /// colour, and (emission, unlit). Normals go through the matrix's cofactors, which keep them square to
    /// unevenly scaled boxes as the inverse transpose does, up to a length the normalisation removes.
    /// </summary>
    private static string InstancedPlacement(int count) => $$"""
        uniform vec4 instances[{{count * InstanceVectors}}];
        void place(out vec3 world, out vec3 n, out vec4 base, out float glow, out float noLight)
        {
            int i = gl_InstanceID * {{InstanceVectors}};
            vec4 c0 = instances[i], c1 = instances[i + 1], c2 = instances[i + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            world = vec3(dot(c0, p), dot(c1, p), dot(c2, p));
            vec3 u = vec3(c0.x, c1.x, c2.x), v = vec3(c0.y, c1.y, c2.y), w = vec3(c0.z, c1.z, c2.z);
            vec3 cu = cross(v, w);
            float mirrored = dot(u, cu) < 0.0 ? -1.0 : 1.0;
            n = normalize((cu * vertexNormal.x + cross(w, u) * vertexNormal.y + cross(u, v) * vertexNormal.z) * mirrored);
            base = instances[i + 3] * vertexColor;
            glow = instances[i + 4].x;
            noLight = instances[i + 4].y;
        }
        """;

    /// <summary>Vectors of the instance array per copy: three matrix columns, the colour, (emission, unlit).</summary>
    public const int InstanceVectors = 5;

    // The constants come from the engine's light model, which checks of on-screen colours use too.
    // Lighting runs per vertex: the game's shapes are low-poly with flat faces, where it looks the same as
    // per pixel, and under a software rasteriser the per-pixel version cost a third of the frame.
    private static string VertexSource(string placement) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float doubleSided;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 vColor;
        {{placement}}
        void main()
        {
            vec3 world, n;
            vec4 base;
            float glow, noLight;
            place(world, n, base, glow, noLight);
            vec3 v = normalize(viewPos - world);
            if (doubleSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = -normalize(lightDir);
            // A generous wrap keeps the sides turned from the light from going black: soft, toy-like shading.
            float diffuse = max((dot(n, l) + {{W}}) / (1.0 + {{W}}), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            // A faint rim toward the sky lifts silhouettes off the floor.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * {{LightModel.Glsl(LightModel.RimScale)}} * max(n.y + 0.3, 0.0);
            vec3 lit = base.rgb * (ambient * {{LightModel.Glsl(LightModel.AmbientScale)}} + lightColor * diffuse * {{LightModel.Glsl(LightModel.DiffuseScale)}}) + skyAmbient * rim;
            vec3 col = mix(lit, base.rgb, noLight) + base.rgb * glow;
            // Far things melt into the sky's horizon colour; the battle view ends well before the fog starts.
            float fog = clamp((length(viewPos - world) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            vColor = vec4(mix(col, fogColor, fog * fog * 0.85), base.a);
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vColor;
        }
        """;

    private readonly int _viewProj, _model, _normal, _color, _instances;
    private readonly int _lightDir, _lightColor, _skyAmbient, _groundAmbient, _viewPos, _emission, _unlit, _doubleSided, _fogColor, _fogRange;

    /// <summary>Distances from the eye where the fog begins and where it is full.</summary>
    public static readonly Vector2 FogRange = new(60f, 190f);
    private float _lastEmission = float.NaN, _lastUnlit = float.NaN, _lastDoubleSided = float.NaN;

    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>Copies of a shape one draw can place (<see cref="SetInstances"/>); 0 for the one-placement program.</summary>
    public int MaxInstances { get; }

    /// <summary>The program placing one mesh a draw, or with <paramref name="instances"/> &gt; 0 as many copies of one.</summary>
    public LitShader(int instances = 0)
    {
        MaxInstances = Math.Max(0, instances);
        Shader = Raylib.LoadShaderFromMemory(VertexSource(MaxInstances > 0 ? InstancedPlacement(MaxInstances) : SinglePlacement), FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid && MaxInstances == 0) Log.Error("renderer: the lit shader did not compile; meshes use raylib's default shader");
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
        _model = Raylib.GetShaderLocation(Shader, "matModel");
        _normal = Raylib.GetShaderLocation(Shader, "normalMatrix");
        _color = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _doubleSided = Raylib.GetShaderLocation(Shader, "doubleSided");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _instances = MaxInstances > 0 ? Raylib.GetShaderLocation(Shader, "instances") : -1;
    }

    /// <summary>Scene-wide values, once a frame; <paramref name="viewProj"/> is a row-vector matrix.</summary>
    public void SetScene(Vector3 viewPos, Matrix4x4 viewProj)
    {
        if (_viewProj >= 0) Raylib.SetShaderValueMatrix(Shader, _viewProj, Matrix4x4.Transpose(viewProj));
        Set(_lightDir, RenderSettings.LightDirection);
        Set(_lightColor, Rgb(RenderSettings.LightColor));
        Set(_skyAmbient, Rgb(RenderSettings.SkyAmbient));
        Set(_groundAmbient, Rgb(RenderSettings.GroundAmbient));
        Set(_viewPos, viewPos);
        Set(_fogColor, Rgb(RenderSettings.SkyBottom));
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, FogRange, ShaderUniformDataType.Vec2);
        _lastEmission = _lastUnlit = _lastDoubleSided = float.NaN;
    }

    /// <summary>Per-object values; only changes reach the GPU.</summary>
    public void SetObject(float emission, bool unlit, bool doubleSided)
    {
        Set(_emission, emission, ref _lastEmission);
        Set(_unlit, unlit ? 1f : 0f, ref _lastUnlit);
        Set(_doubleSided, doubleSided ? 1f : 0f, ref _lastDoubleSided);
    }

    /// <summary>Per-draw placement (row-vector world matrix) and colour, with the program already bound.</summary>
    public unsafe void SetDraw(in Matrix4x4 world, Raylib_cs.Color color)
    {
        Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(world));
        // The inverse transpose keeps normals square to unevenly scaled boxes; in raylib's (column-vector) terms
        // it is transpose(inverse(transpose(world))), which is inverse(world).
        Matrix4x4.Invert(world, out var inv);
        Rlgl.SetUniformMatrix(_normal, inv);
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// The placements of the next instanced draw, <see cref="InstanceVectors"/> vectors a copy, with the program
    /// already bound.
    /// </summary>
    public unsafe void SetInstances(ReadOnlySpan<Vector4> data)
    {
        fixed (Vector4* p = data) Rlgl.SetUniform(_instances, p, (int)ShaderUniformDataType.Vec4, data.Length);
    }

    private static Vector3 Rgb(Carom.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, float v, ref float last)
    {
        if (loc < 0 || v == last) return;
        last = v;
        Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Unload()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
