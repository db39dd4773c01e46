using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>One sprite of an atlas: its name in the atlas, and the painter that makes it when first asked for.</summary>
public readonly record struct AtlasEntry(string Name, Func<Sprite> Paint);
