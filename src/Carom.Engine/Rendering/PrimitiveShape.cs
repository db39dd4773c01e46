namespace Carom.Engine.Rendering;

/// <summary>Unit shapes centred on the origin (cube of side 1, sphere of diameter 1, cylinder and cone of height 1, diameter 1; plane 1×1 in xz facing +y; quad 1×1 in xy facing −z).</summary>
public enum PrimitiveShape
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
