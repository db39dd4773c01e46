/*
 * Paints a stage in layers from back to front: ground, fixtures, gun fans, exit path, shot paths,
 * characters, stand point and captions. Later layers cover earlier ones, so the order of the
 * blocks decides what stays visible. P turns stage coordinates into pixels for all of them. Two
 * models are built from the same plan: the first stays untouched and supplies fixtures and
 * characters as they stand at the start, the second is played through shot by shot to obtain the
 * paths.
 */
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// Draws a stage from above the way the battle camera frames it (+x up the picture, -z to the right): walls,
/// shields, characters by role with their parameter set, canisters, wood, the stand point, the move points and
/// the solution's shot paths with their bounces, numbered by shot.
/// </summary>
public static class StageRenderer
{
    /// <summary>
    /// Ppu is pixels per stage unit and Top a strip in pixels kept free for the captions; the
    /// others are stage units. The picture is 17 × 32 = 544 wide and 70 + 26 × 32 = 902 high.
    /// </summary>
    private const float Ppu = 32f, MinX = -21.5f, MaxX = 4.5f, HalfZ = 8.5f, Top = 70f;

    private static readonly (byte, byte, byte)[] ShotColors =
        [(255, 220, 40), (60, 200, 255), (255, 120, 220), (140, 255, 120), (255, 150, 60), (200, 160, 255)];

    /// <summary>
    /// Both axes flip, as pixels grow to the right and down: (4.5, 8.5) lands at (0, 70), just
    /// under the caption strip, and (-21.5, -8.5) at (544, 902).
    /// </summary>
    private static (float X, float Y) P(float x, float z) => ((HalfZ - z) * Ppu, Top + (MaxX - x) * Ppu);

    public static PngImage Draw(StagePlan s)
    {
        int w = (int)(HalfZ * 2 * Ppu), h = (int)(Top + (MaxX - MinX) * Ppu);
        var img = new PngImage(w, h, (34, 38, 46));
        // The ground the camera sees: narrow at the bottom of the screen, wide at three quarters up.
        var view = new List<(float, float)>();
        // The points go round the outline in order and form a convex shape, as FillPolygon
        // requires.
        foreach (var (x, z) in new[] { (-21.5f, 3.7f), (-4f, 7.4f), (2.5f, 8.2f), (2.5f, -8.2f), (-4f, -7.4f), (-21.5f, -3.7f) }) view.Add(P(x, z));
        img.FillPolygon(view, (70, 78, 88));
        for (float x = -20f; x <= 4f; x += 2f)
        {
            var (ax, ay) = P(x, HalfZ);
            var (bx, by) = P(x, -HalfZ);
            img.Line(ax, ay, bx, by, 1f, (80, 88, 98), 0.6f);
        }

        var model = new PlanarModel(s);
        foreach (var r in model.Rects)
        {
            var col = r.Part switch
            {
                PlanarModel.Part.Wall => ((byte)170, (byte)178, (byte)190),
                PlanarModel.Part.WoodWall => ((byte)176, (byte)116, (byte)58),
                PlanarModel.Part.Steel => ((byte)225, (byte)232, (byte)240),
                PlanarModel.Part.Plank => ((byte)190, (byte)125, (byte)60),
                PlanarModel.Part.Gas => ((byte)240, (byte)80, (byte)40),
                PlanarModel.Part.Wood => ((byte)150, (byte)95, (byte)45),
                _ => ((byte)0, (byte)0, (byte)0),
            };
            // Characters are painted later in the colour of their role, over the shot paths, so
            // their bodies are left out here.
            if (r.Part == PlanarModel.Part.Body) continue;
            var poly = new List<(float, float)>();
            for (int i = 0; i < 4; i++)
            {
                // Takes the corners as 0, 1, 3, 2 so that the outline runs round the rectangle;
                // straight numeric order would cross over itself.
                var (cx, cz) = r.Corner(i == 2 ? 3 : i == 3 ? 2 : i);
                poly.Add(P(cx, cz));
            }
            img.FillPolygon(poly, col);
        }

        // Spread fans of characters with a sector gun.
        foreach (var e in model.Entities)
        {
            if (e.Gun != 'B' || e.IsPlayer) continue;
            var fan = new List<(float, float)> { P(e.Src.X, e.Src.Z) };
            // Thirteen points along the arc, from half the spread on one side of the yaw to half
            // on the other: a spread of 60° gives steps of 5°. Yaw 0 points along +z, hence sine
            // for x and cosine for z.
            for (int k = -6; k <= 6; k++)
            {
                float a = (e.Yaw + k / 6f * e.SpreadAngle * 0.5f) * MathF.PI / 180f;
                fan.Add(P(e.Src.X + MathF.Sin(a) * (e.SpreadRadius + 1), e.Src.Z + MathF.Cos(a) * (e.SpreadRadius + 1)));
            }
            img.FillPolygon(fan, (255, 90, 60), 0.18f);
        }

        // Exit path.
        var prev = P(StageBuilder.StandX, 0f);
        foreach (var (x, z) in s.MovePoints)
        {
            var p = P(x, z);
            img.Line(prev.Item1, prev.Item2, p.Item1, p.Item2, 2f, (230, 230, 230), 0.35f);
            img.FillPolygon([(p.Item1, p.Item2 - 6), (p.Item1 + 6, p.Item2), (p.Item1, p.Item2 + 6), (p.Item1 - 6, p.Item2)], (240, 240, 240));
            prev = p;
        }

        // Shot paths, replayed on the model from the stored headings.
        if (s.Solution != null)
        {
            // A model of its own, because replaying changes it and the first one is still needed
            // for the characters.
            var m = new PlanarModel(s);
            for (int k = 0; k < s.Solution.Shots.Count; k++)
            {
                var shot = s.Solution.Shots[k];
                // The order is turn, evaluate, draw, apply. Each shot has to be worked out on the
                // state the shots before it left behind.
                m.TurnPlayer((float)shot.Heading);
                var o = m.Evaluate(true);
                // Colours repeat from the seventh shot on; the number on the path still tells the
                // shots apart.
                var c = ShotColors[k % ShotColors.Length];
                // Drawn before the player's paths, so those stay on top where they cross.
                foreach (var path in o.FoePaths)
                    for (int i = 0; i + 1 < path.Count; i++)
                    {
                        var a = P(path[i].Item1, path[i].Item2);
                        var b = P(path[i + 1].Item1, path[i + 1].Item2);
                        img.Line(a.Item1, a.Item2, b.Item1, b.Item2, 1.5f, (255, 70, 70), 0.5f);
                    }
                foreach (var path in o.Paths)
                {
                    for (int i = 0; i + 1 < path.Count; i++)
                    {
                        var a = P(path[i].Item1, path[i].Item2);
                        var b = P(path[i + 1].Item1, path[i + 1].Item2);
                        img.Line(a.Item1, a.Item2, b.Item1, b.Item2, 3f, c, 0.9f);
                        // A dot marks each inner point, where the path bends; the start is left
                        // out.
                        if (i > 0) img.FillCircle(a.Item1, a.Item2, 4.5f, c);
                    }
                    if (path.Count > 1)
                    {
                        var a = P(path[0].Item1, path[0].Item2);
                        var b = P(path[1].Item1, path[1].Item2);
                        float len = MathF.Max(1f, MathF.Sqrt((b.Item1 - a.Item1) * (b.Item1 - a.Item1) + (b.Item2 - a.Item2) * (b.Item2 - a.Item2)));
                        // Puts the number 40 pixels along the first leg, or halfway if the leg is
                        // under 80: 200 pixels gives t = 0.2, 60 gives 0.5. The minimum length of
                        // 1 above prevents a division by zero.
                        float t = MathF.Min(40f, len * 0.5f) / len;
                        float lx = a.Item1 + (b.Item1 - a.Item1) * t, ly = a.Item2 + (b.Item2 - a.Item2) * t;
                        img.FillCircle(lx, ly, 10f, (20, 20, 24));
                        img.Text(lx - 5, ly - 7, (k + 1).ToString(), 2, c);
                    }
                }
                // Carries this shot's outcome into the model before the next heading is tried.
                m.Apply(o);
            }
        }

        // Uses the untouched model, so characters killed in the solution are still shown where
        // they started.
        foreach (var e in model.Entities)
        {
            if (!e.Src.IsCharacter) continue;
            var (px, py) = P(e.Src.X, e.Src.Z);
            var col = e.Src.Kind switch
            {
                StageObjectKind.Player => ((byte)60, (byte)140, (byte)255),
                StageObjectKind.Hostage => ((byte)70, (byte)210, (byte)110),
                StageObjectKind.Boss => ((byte)170, (byte)20, (byte)30),
                _ => ((byte)235, (byte)60, (byte)55),
            };
            var body = PlanarModel.Body(e, 0);
            var poly = new List<(float, float)>();
            for (int i = 0; i < 4; i++)
            {
                var (cx, cz) = body.Corner(i == 2 ? 3 : i == 3 ? 2 : i);
                poly.Add(P(cx, cz));
            }
            img.FillPolygon(poly, col);
            float a = e.Yaw * MathF.PI / 180f;
            // The end of the white facing line, scaled with the character so that it suits larger
            // bodies too.
            var tip = P(e.Src.X + MathF.Sin(a) * 0.9f * e.Scale, e.Src.Z + MathF.Cos(a) * 0.9f * e.Scale);
            img.Line(px, py, tip.Item1, tip.Item2, 3f, (255, 255, 255));
            if (e.Rotates && !e.IsPlayer) img.FillCircle(px, py, 3f, (255, 255, 255));
            // Hostages read H. Others show their set, then the gun letter for A to D, a star for
            // lower-case d, or nothing: set 3 with gun B reads 3B.
            string label = e.Src.Kind == StageObjectKind.Hostage ? "H" : e.Src.Set + (e.Gun is 'A' or 'B' or 'C' or 'D' ? e.Gun.ToString() : e.Gun == 'd' ? "*" : "");
            img.Text(px + 12, py - 7, label, 2, (255, 255, 255));
        }

        // The cross comes after the characters, so a body on the stand point cannot hide it.
        var stand = P(StageBuilder.StandX, 0f);
        img.Line(stand.Item1 - 10, stand.Item2, stand.Item1 + 10, stand.Item2, 2f, (255, 255, 255));
        img.Line(stand.Item1, stand.Item2 - 10, stand.Item1, stand.Item2 + 10, 2f, (255, 255, 255));

        img.Text(10, 10, s.Name + "  " + s.Theme, 2, (255, 255, 255));
        if (s.Solution != null)
        {
            // Lists shot number and heading, such as 1:45.5, in the order fired. At y = 36 and 14
            // pixels high, this second row still fits in the strip above the stage.
            string shots = string.Join("  ", s.Solution.Shots.Select((q, i) => (i + 1) + ":" + q.Heading.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)));
            img.Text(10, 36, shots, 2, (255, 220, 40));
        }
        return img;
    }
}
