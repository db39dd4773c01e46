using System.Numerics;
using Carom.Engine.UI;
using Carom.Game.Generator;
using Carom.Game.UI;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels sheet OUT.png [FROM TO]</c>: a contact sheet of stages as the player sees them at the start, each
/// projected with the battle camera's own math (the game's safe view): the floor, walls, props and characters
/// as boxes by role, the opening lines (the player's and the enemies'), the HUD's bands outlined, and the
/// stage's name. Stage 2 of each level from FROM to TO (default all), or every stage with <c>--all</c>.
/// </summary>
public static class StageSheet
{
    /// <summary>
    /// Scale divides screen pixels, so a cell is a quarter of the screen in each direction; Label
    /// is the height in pixels of the name strip on top of it.
    /// </summary>
    public const int Scale = 4, Columns = 5, Label = 20;
    const int CellW = (int)SafeView.Width / Scale, CellH = (int)SafeView.Height / Scale;

    public static int Run(ContentFiles files, string[] args)
    {
        var rest = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (rest.Count is not (1 or 3))
        {
            Console.Error.WriteLine("usage: levels sheet OUT.png [FROM TO] [--all]");
            return 2;
        }
        int from = 1, to = int.MaxValue;
        if (rest.Count == 3 && (!int.TryParse(rest[1], out from) || !int.TryParse(rest[2], out to) || from > to))
        {
            Console.Error.WriteLine("FROM and TO must be level numbers, FROM no more than TO");
            return 2;
        }
        bool all = args.Contains("--all");
        var names = GameSolver.StageNames(files, [])
            .Where(n => { var (l, s) = GameSolver.Parse(n); return l >= from && l <= to && (all || s == 2); }).ToList();
        if (names.Count == 0)
        {
            Console.Error.WriteLine($"no stages of levels {from} to {to}");
            return 1;
        }
        var view = StageFraming.View(GameSolver.ResourceRoot(files));
        int rows = (names.Count + Columns - 1) / Columns;
        var img = new PngImage(Columns * CellW, rows * (CellH + Label), (20, 22, 28));
        for (int i = 0; i < names.Count; i++)
        {
            var plan = files.ReadLayout(names[i]);
            if (plan == null) continue;
            // Each stage on a picture of its own, so nothing it draws runs into its neighbours.
            var cell = new PngImage(CellW, CellH + Label, (20, 22, 28));
            DrawCell(cell, view, plan, 0, 0);
            img.Paste(cell, i % Columns * CellW, i / Columns * (CellH + Label));
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(rest[0]));
        if (dir != null) Directory.CreateDirectory(dir);
        img.Save(rest[0]);
        Console.WriteLine($"{names.Count} stages drawn to {rest[0]}");
        return 0;
    }

    /// <summary>
    /// ox and oy are the cell's top-left corner within img. Everything is painted back to front:
    /// name and backdrop, floor, objects, opening lines, then the band outlines on top.
    /// </summary>
    static void DrawCell(PngImage img, SafeView view, StagePlan plan, int ox, int oy)
    {
        // Screen pixels (origin bottom-left) to the cell's (origin top-left, below the label).
        (float, float) S(Vector3 p)
        {
            var s = view.ToScreen(p);
            // The y axis is flipped here: a point at the top of the screen (s.Y equal to the
            // height) lands on row Label, and one at s.Y = 0 lands a full cell height below that.
            return (ox + s.X / Scale, oy + Label + (SafeView.Height - s.Y) / Scale);
        }
        img.Text(ox + 4, oy + 4, plan.Name, 2, (255, 255, 255));
        img.FillPolygon([(ox, oy + Label), (ox + CellW, oy + Label), (ox + CellW, oy + Label + CellH), (ox, oy + Label + CellH)], (70, 110, 150));
        img.FillPolygon([S(new(-24f, 0.2f, 9f)), S(new(6f, 0.2f, 9f)), S(new(6f, 0.2f, -9f)), S(new(-24f, 0.2f, -9f))], (92, 98, 96));
        for (float x = -22f; x <= 6f; x += 2f)
        {
            var (ax, ay) = S(new(x, 0.2f, 9f));
            var (bx, by) = S(new(x, 0.2f, -9f));
            img.Line(ax, ay, bx, by, 1f, (110, 116, 112), 0.5f);
        }
        var model = new PlanarModel(plan);
        // Walls first, then the rest from the far end of the stage to the near, as the camera sees them overlap.
        var order = Enumerable.Range(0, plan.Objects.Count)
            .OrderBy(i => plan.Objects[i].Kind is StageObjectKind.Wall or StageObjectKind.WoodWall ? 0 : 1).ThenByDescending(i => plan.Objects[i].X);
        foreach (int i in order)
        {
            var o = plan.Objects[i];
            if (o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall)
            {
                var r = StageBuilder.Footprint(o);
                var col = o.Kind == StageObjectKind.Wall ? ((byte)180, (byte)186, (byte)196) : ((byte)176, (byte)116, (byte)58);
                var top = new List<(float, float)>();
                // The order 0, 1, 3, 2 follows the outline of the footprint. Only the wall's top
                // face is drawn, at height 1.4, with no sides.
                foreach (int k in new[] { 0, 1, 3, 2 })
                {
                    var (cx, cz) = r.Corner(k);
                    top.Add(S(new(cx, 1.4f, cz)));
                }
                img.FillPolygon(top, col);
                continue;
            }
            // The box comes back in screen pixels, sized with the entity's scale from the model,
            // and goes through Cell rather than S.
            var box = StageFraming.Box(view, o, model.Entities[i].Scale);
            var c = o.Kind switch
            {
                StageObjectKind.Player => ((byte)60, (byte)200, (byte)255),
                StageObjectKind.Hostage => ((byte)120, (byte)230, (byte)120),
                StageObjectKind.Boss => ((byte)200, (byte)40, (byte)200),
                StageObjectKind.Enemy => ((byte)230, (byte)60, (byte)50),
                StageObjectKind.Gas => ((byte)250, (byte)160, (byte)30),
                _ => ((byte)140, (byte)90, (byte)40),
            };
            FillRect(img, box, ox, oy, c, 0.9f);
            OutlineRect(img, box, ox, oy, (20, 22, 28));
        }
        // Evaluated with nobody turned first, so these are the lines of the stage as it is laid
        // out, not those of its solution. The player's lines are painted after the enemies' and
        // lie on top where they meet.
        var opening = model.Evaluate(true);
        foreach (var path in opening.FoePaths) Path3(img, path, S, (255, 70, 60));
        foreach (var path in opening.Paths) Path3(img, path, S, (255, 230, 60));
        foreach (var (_, b) in view.Bands) OutlineRect(img, b, ox, oy, (255, 255, 255));
    }

    /// <summary>
    /// Paths from the model are flat, so every point is lifted to GunHeight before it is projected.
    /// A path of fewer than two points draws nothing.
    /// </summary>
    static void Path3(PngImage img, List<(float X, float Z)> path, Func<Vector3, (float, float)> s, (byte, byte, byte) c)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var (ax, ay) = s(new(path[i - 1].X, StageFraming.GunHeight, path[i - 1].Z));
            var (bx, by) = s(new(path[i].X, StageFraming.GunHeight, path[i].Z));
            img.Line(ax, ay, bx, by, 1.5f, c, 0.9f);
        }
    }

    /// <summary>
    /// Same mapping as S inside DrawCell, for points that are already screen pixels; a change to
    /// one has to be made in the other.
    /// </summary>
    static (float, float) Cell(float x, float y, int ox, int oy) => (ox + x / Scale, oy + Label + (SafeView.Height - y) / Scale);

    static void FillRect(PngImage img, UiRect r, int ox, int oy, (byte, byte, byte) c, float a)
    {
        // YMax gives the upper edge, because screen y grows upwards and picture y downwards; y0 is
        // thus the smaller row.
        var (x0, y0) = Cell(r.XMin, r.YMax, ox, oy);
        var (x1, y1) = Cell(r.XMax, r.YMin, ox, oy);
        img.FillPolygon([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], c, a);
    }

    static void OutlineRect(PngImage img, UiRect r, int ox, int oy, (byte, byte, byte) c)
    {
        var (x0, y0) = Cell(r.XMin, r.YMax, ox, oy);
        var (x1, y1) = Cell(r.XMax, r.YMin, ox, oy);
        img.Line(x0, y0, x1, y0, 1f, c);
        img.Line(x1, y0, x1, y1, 1f, c);
        img.Line(x1, y1, x0, y1, 1f, c);
        img.Line(x0, y1, x0, y0, 1f, c);
    }
}
