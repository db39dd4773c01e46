/*
 * Places the active children in a centred grid, checking once per frame in LateUpdate whether the
 * child count has changed. Cell, Spacing, Columns and the children's active state are read only
 * when it lays out, so set them beforehand; Columns must be at least 1.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Game.Forms;

/// <summary>Lays the active children out in rows from the top left, as a list's template expects of its content.</summary>
internal sealed class GridLayout : Component
{
    public Vector2 Cell = new(110f, 110f);
    public Vector2 Spacing = new(10f, 10f);
    public int Columns = 5;

    /// <summary>
    /// −1 matches no child count, so the first LateUpdate gets past the check.
    /// </summary>
    int _laidOut = -1;

    protected override void LateUpdate()
    {
        var count = SceneObject.ChildCount;
        if (count == _laidOut)
            return;
        _laidOut = count;
        var rt = RectTransform.Of(SceneObject);
        var width = Columns * Cell.X + (Columns - 1) * Spacing.X;
        var x0 = -width * 0.5f + Cell.X * 0.5f;
        var y0 = rt.Height * 0.5f - Cell.Y * 0.5f;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var c = SceneObject.GetChild(i)!;
            if (!c.ActiveSelf)
                continue;
            var crt = RectTransform.Of(c);
            crt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            crt.SizeDelta = Cell;
            // Uses n, not i, so inactive children leave no gap. With the defaults x0 is −240, and
            // n = 6 lands in column 1, row 1, at x = −120.
            crt.AnchoredPosition = new Vector2(x0 + n % Columns * (Cell.X + Spacing.X), y0 - n / Columns * (Cell.Y + Spacing.Y));
            n++;
        }
    }
}
