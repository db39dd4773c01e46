/*
 * Turns a rectangle size into an Aether polygon. Setting the size only marks the shape dirty; the
 * next Collider2D.Sync calls CreateShape, which scales, checks and widens it.
 */
using System.Numerics;
using Carom.Engine.Logging;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Carom.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> (before the object's scale) on the object's plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Aether's polygons need some width; thinner boxes are widened to this.</summary>
    public const float MinExtent = 0.005f;

    private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;
    /// <summary>
    /// Written only by CreateShape, so after a size change it holds the old area until the rebuild.
    /// </summary>
    private float _area = 1f;
    private bool _sizeLogged;

    public System.Numerics.Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkShapeDirty(); } }
    }

    internal override float Area => _area;

    private protected override Shape CreateShape(System.Numerics.Vector2 lossyScale, System.Numerics.Vector2 centre)
    {
        float w = _size.X * lossyScale.X, h = _size.Y * lossyScale.Y;
        // NaN would pass the sign tests, hence the finite checks. Collider2D.Sync catches the
        // throw, logs it and leaves the collider out of the world.
        if (!float.IsFinite(w) || !float.IsFinite(h) || w < 0f || h < 0f)
            throw new ArgumentOutOfRangeException(nameof(Size), _size, "a box needs a finite, non-negative size");
        if ((w < MinExtent || h < MinExtent) && !_sizeLogged)
        {
            _sizeLogged = true;
            Log.Warning($"BoxCollider2D on '{SceneObject.Path}': size {w}x{h} is below {MinExtent}; widened");
        }
        w = Math.Max(w, MinExtent);
        h = Math.Max(h, MinExtent);
        // Uses the widened sides: 2 x 0.001 becomes 2 x 0.005, area 0.01.
        _area = w * h;
        // CreateRectangle takes half extents; the turn is zero because the body carries the
        // object's angle.
        var verts = PolygonTools.CreateRectangle(w * 0.5f, h * 0.5f, new nkast.Aether.Physics2D.Common.Vector2(centre.X, centre.Y), 0f);
        return new PolygonShape(verts, 1f);
    }
}
