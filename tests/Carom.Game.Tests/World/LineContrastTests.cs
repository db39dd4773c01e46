using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Scenery;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Tests.World;

/// <summary>
/// The aim lines and their end markers read on every floor of every scenery class: the tone of a line that
/// meets the floor (its casing) stands at least 3:1 apart from each floor colour in the play area, as the
/// renderer shades it under that class's light, and the line's own colour stands 3:1 apart from its casing.
/// The lines and markers are those of a real battle, the floors those of the real stage scenes.
/// </summary>
public sealed class LineContrastTests : IDisposable
{
    private const float MinContrast = 3f;
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A line or a marker as drawn: its colour and the tone round it (blended over the floor when see-through).</summary>
    private sealed record Stroke(string Name, Color Core, Color Edge);

    private static Stroke LineOf(string name, PolylineRenderer line)
    {
        Assert.False(line.Overlay, $"the {name} is hidden by what stands in front of it");
        return new(name, LightModel.Glow(line.Color, line.Emission), line.Casing);
    }

    private static Stroke MarkerOf(string name, SceneObject marker)
    {
        var disc = marker.Find("Quad")!.GetComponent<MeshRenderer>()!.Material;
        var rim = marker.Find("Quad")!.Find("rim")!.GetComponent<MeshRenderer>()!.Material;
        Assert.True(disc.Unlit && rim.Unlit);
        return new(name, LightModel.Glow(disc.Color, disc.Emission), LightModel.Glow(rim.Color, rim.Emission));
    }

    private List<Stroke> StrokesOfARealBattle(bool contrast)
    {
        Game.Core.PlayerOptions.SetLineContrast(contrast);
        WorldFixture.UseFixtureLayout("L1_3");
        _f.StartBattle(1, 3);
        _f.Host.RunSeconds(1.2);
        var player = WorldFixture.View!.getGamePlayer()!.GetComponent<MoveTank>()!;
        var enemy = WorldFixture.Cur._MapObj!.Find("11_a")!.GetComponent<MoveTank>()!;
        Assert.True(player.paintPos.Count >= 2 && enemy.paintPos.Count >= 2, "both lines are drawn");
        // The player's line contrast option: bolder lines on a wider dark edge.
        float bold = contrast ? Effects.LineLook.ContrastWidth : 1f;
        Assert.Equal((Effects.LineLook.PlayerLineWidth * bold, Effects.LineLook.EnemyLineWidth * bold), (player.ren!.Width, enemy.ren!.Width));
        Assert.Equal(Effects.LineLook.CasingWidth * (contrast ? Effects.LineLook.ContrastCasing : 1f), player.ren.CasingWidth);
        return
        [
            LineOf("player's line", player.ren!),
            LineOf("enemy's line", enemy.ren!),
            MarkerOf("player's marker", player.gunShootNode!.Find("ShotPoint")!),
            MarkerOf("enemy's marker", enemy.gunShootNode!.Find("ShotPoint")!),
        ];
    }

    /// <summary>Every stage scene of a scenery class: its normal variants and its boss arenas.</summary>
    private static IEnumerable<string> ScenesOf(SceneStyle s)
    {
        for (int v = 1; v <= SceneTemplates.VariantCount; v++) yield return $"Prefabs/Scene{s.SceneClass}_{v}";
        for (int v = 1; v <= SceneTemplates.BossVariantCount; v++) yield return $"Prefabs/Scene{s.SceneClass}_boss{v}";
    }

    /// <summary>The colours on screen of everything that lies flat in the play area, under the light the scene sets.</summary>
    private static List<(string Path, Color Shown)> FloorColours(SceneObject root)
    {
        var eye = BattleCom.G_defaultCaPos;
        var found = new List<(string, Color)>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.SceneObject.ActiveInHierarchy) continue;
            var m = r.SceneObject.Transform.LocalToWorld;
            var mesh = r.SceneObject.GetComponent<MeshFilter>()?.Mesh;
            float ys = mesh == Mesh.Plane ? 0f : mesh == Mesh.Capsule ? 2f : 1f;
            var h = 0.5f * new Vector3(
                MathF.Abs(m.M11) + MathF.Abs(m.M21) * ys + MathF.Abs(m.M31),
                MathF.Abs(m.M12) + MathF.Abs(m.M22) * ys + MathF.Abs(m.M32),
                MathF.Abs(m.M13) + MathF.Abs(m.M23) * ys + MathF.Abs(m.M33));
            var (min, max) = (m.Translation - h, m.Translation + h);
            bool inPlay = max.X > -22f && min.X < -2f && max.Z > -8f && min.Z < 8f;
            if (!inPlay || max.Y > StageSceneBuilder.GroundTop + 0.05f) continue;
            var at = new Vector3(Math.Clamp(m.Translation.X, -22f, -2f), StageSceneBuilder.GroundTop, Math.Clamp(m.Translation.Z, -8f, 8f));
            var mat = r.Material;
            found.Add((r.SceneObject.Path, LightModel.Shade(mat.Color, Vector3.UnitY, Vector3.Normalize(eye - at), mat.Emission, mat.Unlit)));
        }
        return found;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLineAndMarkerStandsThreeToOneApartFromEveryFloorColourOfEverySceneryClass(bool contrast)
    {
        var strokes = StrokesOfARealBattle(contrast);
        var failures = new List<string>();
        foreach (var s in strokes)
        {
            // Whatever shows through a see-through line, its colour must stand apart from its casing.
            float inner = LightModel.Contrast(s.Core, LightModel.Over(s.Edge, Color.Black));
            if (inner < MinContrast) failures.Add($"{s.Name}: colour against its casing {inner:0.00}");
        }
        int floors = 0;
        foreach (var style in SceneStyle.All)
            foreach (var path in ScenesOf(style))
            {
                var root = Templates.Create(path)!;
                var colours = FloorColours(root);
                Assert.True(colours.Count > 3, $"{path} shows its floor");
                floors += colours.Count;
                foreach (var (where, floor) in colours)
                    foreach (var s in strokes)
                    {
                        float c = LightModel.Contrast(LightModel.Over(s.Edge, floor), floor);
                        if (c < MinContrast) failures.Add($"{s.Name} on {where} of {path}: {c:0.00}");
                    }
                root.SetActive(false);
                SceneObject.Destroy(root);
            }
        Assert.True(floors > 100);
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(60)));
    }
}
