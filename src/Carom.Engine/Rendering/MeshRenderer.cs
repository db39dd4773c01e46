using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, through the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Material Material { get; set; } = new();
    /// <summary>Draws a soft blob shadow on the ground beneath the object.</summary>
    public bool CastShadow { get; set; }
    /// <summary>Blob shadow radius in world units (used when <see cref="CastShadow"/> is set).</summary>
    public float ShadowRadius { get; set; } = 0.5f;

    public MeshFilter? Filter => SceneObject.GetComponent<MeshFilter>();
}
