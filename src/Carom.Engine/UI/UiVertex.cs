using System.Numerics;

namespace Carom.Engine.UI;

/// <summary>A corner of a UI triangle: position in the graphic's own space (canvas units) and texture coordinates (v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
