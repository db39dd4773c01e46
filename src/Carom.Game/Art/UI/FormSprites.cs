using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Game.Art.UI;

/// <summary>
/// The screens' sprite paths, and the few sprites only the screens use ("Art/UI/form_stamp"), painted once on first
/// use by the shared sprite registry. Most paths here name the shared UI art; what the screens paint themselves
/// goes into the same registry, where a path painted twice is refused.
/// </summary>
public static partial class FormSprites
{
    /// <summary>The screens' own sprites (painting happens on first use).</summary>
    public static void RegisterAll()
    {
        RegisterPanels();
        RegisterHudParts();
    }

    static void Register(string path, Func<Sprite> factory) => Sprites.Register(path, factory);
}
