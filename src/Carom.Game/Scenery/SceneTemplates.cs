/*
 * Hands one scene factory to Templates for each class, kind and variant, under paths such as
 * "Prefabs/Scene2_boss1". Nothing is built here: each lambda calls StageSceneBuilder.Build when it
 * is invoked, which also applies that class's sky and lights. The empty scene reads
 * BattleCom._gSceneClass inside its lambda, so it takes the class current at that moment, not the
 * one at registration.
 */
using Carom.Engine.Resources;
using Carom.Game.Shell;

namespace Carom.Game.Scenery;

/// <summary>Registers the stage scene templates of every scenery class under the paths the battle view builds.</summary>
public static class SceneTemplates
{
    public const int VariantCount = 5;
    public const int BossVariantCount = BossArena.VariantCount;

    public static void Register()
    {
        foreach (var style in SceneStyle.All)
        {
            var s = style;
            int c = s.SceneClass;
            for (int v = 1; v <= VariantCount; v++)
            {
                // The lambda needs its own copy: a for loop has one shared v, which would have
                // moved past the last variant by the time the lambda runs.
                int variant = v;
                string name = "Scene" + c + "_" + v;
                Templates.Register("Prefabs/" + name, () => StageSceneBuilder.Build(name, s, StageKind.Normal, variant));
            }
            for (int v = 1; v <= BossVariantCount; v++)
            {
                int variant = v;
                string name = "Scene" + c + "_boss" + v;
                Templates.Register("Prefabs/" + name, () => StageSceneBuilder.Build(name, s, StageKind.Boss, variant));
            }
            string run = "SceneForRun" + c;
            Templates.Register("Prefabs/" + run, () => StageSceneBuilder.Build(run, s, StageKind.Run, 1));
        }
        // After a boss the way out keeps the level's scenery.
        Templates.Register("Prefabs/SceneForRun_empty",
            () => StageSceneBuilder.Build("SceneForRun_empty", SceneStyle.For(BattleCom._gSceneClass), StageKind.Empty, 1));
    }
}
