using Carom.Game.Characters;
using Carom.Game.Effects;
using Carom.Game.Level;
using Carom.Engine.Resources;
using Carom.Game.Props;

namespace Carom.Game.Scenery;

/// <summary>Registers everything of the 3D world: characters, props, canisters and wood, effects, shot marks, stage scenes, map layouts and "GameMain".</summary>
public static class WorldContent
{
    public static void RegisterAll()
    {
        CharacterTemplates.Register();
        Templates.Register("Prefabs/Wall", WallProps.Wall);
        EffectTemplates.Register();
        ShotEffectTemplates.RegisterAll();
        ActorTemplates.RegisterAll();
        SceneTemplates.Register();
        MapLayoutLoader.ClearCache();
        MapLayoutLoader.Register();
        GameMainScene.Register();
    }
}
