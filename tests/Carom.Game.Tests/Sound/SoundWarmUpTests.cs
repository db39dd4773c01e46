using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>
/// The order the warm-up builds the clips in, against what a battle plays before the player can touch it: an
/// effect played on arrival but built late makes a first start's frame wait while it is synthesised.
/// </summary>
public sealed class SoundWarmUpTests
{
    private static readonly (int Level, int Stage)[] Battles = [(94, 2), (1, 1), (37, 4)]; // 37/4: a boss stage

    /// <summary>The effects each battle plays in its first two seconds, left alone (the music aside).</summary>
    private static List<string> ArrivalEffects(int level, int stage)
    {
        using var game = new TestGame(new() { Start = new() { Scene = "battle", Level = level, Stage = stage } });
        game.Host.RunSeconds(2);
        return [.. game.Host.Audio.Played.Select(e => e.Clip).Where(c => !c.StartsWith("batBGM", StringComparison.Ordinal)).Distinct()];
    }

    [Fact]
    public void TheEffectsBuiltFirstAreExactlyThoseBattlesPlayAsTheyArrive()
    {
        var played = Battles.SelectMany(b => ArrivalEffects(b.Level, b.Stage).Select(c => (Clip: c, b.Level, b.Stage))).ToList();
        var late = played.Where(p => !SoundBank.ArrivalClips.Contains(p.Clip)).ToList();
        Assert.True(late.Count == 0, "played on arrival but not built first: " + string.Join(", ", late.Select(p => $"{p.Clip} (L{p.Level} S{p.Stage})")));
        var inVain = SoundBank.ArrivalClips.Where(c => !played.Exists(p => p.Clip == c)).ToList();
        Assert.True(inVain.Count == 0, "built first but no battle plays it on arrival: " + string.Join(", ", inVain));
    }

    [Fact]
    public void TheWarmUpBuildsTheArrivalFirstThenEveryOtherEffectOnceThenTheMenusMusic()
    {
        var order = SoundBank.WarmUpOrder;
        Assert.Equal(SoundBank.ArrivalClips, order.Take(SoundBank.ArrivalClips.Length));
        Assert.Equal(MusicTracks.Menu.Name, order[^1]);
        var battleTracks = MusicTracks.Battle.Select(t => t.Name);
        Assert.Equal(SoundBank.ClipNames.Except(battleTracks).Order(StringComparer.Ordinal), order.Order(StringComparer.Ordinal));
    }
}
