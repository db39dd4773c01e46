namespace Carom.Game.Editor;

/// <summary>
/// The way out of a stage once it is won: from the stand point to the clearest lane across the stage, along it
/// past the action, then on to the next stage's entry, as the shipped stages lay it.
/// </summary>
public static class ExitPath
{
    public static List<(float X, float Z)> Lay(EditedStage stage)
    {
        var player = stage.Pieces.Find(p => p.Kind == PieceKind.Player);
        float sx = player?.X ?? -19f, sz = player?.Z ?? 0f;
        float bestZ = 0, bestClear = -1;
        for (float z = -7f; z <= 7f; z += 0.25f)
        {
            float c = MathF.Min(Clearance(stage, sx, sz, -17f, z), Clearance(stage, -17f, z, -1f, z));
            c = MathF.Min(c, Clearance(stage, -1f, z, 4f, 0f));
            if (c > bestClear + 0.01f || (MathF.Abs(c - bestClear) < 0.01f && MathF.Abs(z) < MathF.Abs(bestZ)))
            {
                bestClear = c;
                bestZ = z;
            }
        }
        return [(-17f, bestZ), (-1f, bestZ), (4f, 0f)];
    }

    private static float Clearance(EditedStage stage, float x0, float z0, float x1, float z1)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f, x = x0 + (x1 - x0) * t, z = z0 + (z1 - z0) * t;
            foreach (var o in stage.Pieces)
                if (o.Kind != PieceKind.Player) best = MathF.Min(best, o.DistanceTo(x, z));
        }
        return best;
    }
}
