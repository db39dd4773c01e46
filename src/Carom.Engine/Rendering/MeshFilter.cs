using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>The geometry of the object it sits on.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
