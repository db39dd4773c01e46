/*
 * Holds the songs as plain data: one plan for the menu and an array of plans for battle, with no
 * synthesis here. In each plan the kick, snare, hat, bass and stab strings are sixteen characters
 * long and line up column by column, so an edit should keep that length. Progression has four
 * entries in every plan, and Seed and Name differ from plan to plan.
 */
namespace Carom.Game.Sound;

/// <summary>The menu theme and the seven battle tracks, each a different key, tempo and groove.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Only this plan sets Loop, and its Form has none of the I, K and O letters found in the
    /// battle forms. An intro or ending added here would come round again with each repeat.
    /// </summary>
    public static readonly SongPlan Menu = new()
    {
        Name = "firstPgBGM",
        Seed = 11,
        Bpm = 112f,
        Root = 43, // G major, bright and relaxed
        Minor = false,
        Progression = [0, 4, 5, 3],
        Form = "AABABB",
        Loop = true,
        Kick = "x.......x.x.....",
        Snare = "....x.......x...",
        Hat = "..x...x...x...x.",
        Bass = "r...r.o.r...f.o.",
        Stabs = "...x...x..x....x",
        LeadWave = Waveform.Triangle,
        Arp = true,
        Swing = 0.18f,
    };

    public static readonly SongPlan[] Battle =
    [
        new()
        {
            // Root matches MIDI note numbers: 45 is A, which Osc.MidiToHz turns into 110 Hz, and
            // adding 12 would raise it an octave. Changing Root alone transposes the key, so the
            // key named beside it must change too.
            Name = "batBGM1", Seed = 101, Bpm = 132f, Root = 45, Minor = true, // A minor
            Progression = [0, 5, 2, 6], Form = "IAABKABBO",
            Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
            Bass = "r.r.o.r.r.r.o.f.", Stabs = "..x...x...x...x.", LeadWave = Waveform.Square,
        },
        new()
        {
            Name = "batBGM2", Seed = 202, Bpm = 144f, Root = 40, Minor = true, // E minor, driving
            Progression = [0, 0, 5, 6], Form = "IAABBKAABBO",
            Kick = "x.....x...x.....", Snare = "....x.......x..x", Hat = "xxx.xxx.xxx.xxx.",
            Bass = "rrorrforrrorrfo.", Stabs = "x..x..x...x..x..", LeadWave = Waveform.Saw, Arp = true,
        },
        new()
        {
            Name = "batBGM3", Seed = 303, Bpm = 124f, Root = 43, Minor = false, // G major, cartoon chase
            Progression = [0, 3, 4, 0], Form = "IABKBO",
            Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "..x...x...x...x.",
            Bass = "r.f.o.f.r.f.o.f.", Stabs = ".x.x.x.x.x.x.x.x", LeadWave = Waveform.Pulse25, Swing = 0.25f,
        },
        new()
        {
            Name = "batBGM4", Seed = 404, Bpm = 150f, Root = 38, Minor = true, // D minor, fast
            Progression = [0, 6, 5, 4], Form = "IAABBKBBAABO",
            Kick = "x..x..x.x..x..x.", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
            Bass = "r..r..o.r..r..f.", Stabs = "x.....x.....x...", LeadWave = Waveform.Square,
        },
        new()
        {
            Name = "batBGM5", Seed = 505, Bpm = 118f, Root = 41, Minor = true, // F minor, heavy half-time
            Progression = [0, 2, 5, 4], Form = "IAKBBO",
            Kick = "x.........x.....", Snare = "........x.......", Hat = "x.xxx.xxx.xxx.x.",
            Bass = "r.......r..o..f.", Stabs = "x.......x.......", LeadWave = Waveform.Saw, Arp = true,
        },
        new()
        {
            Name = "batBGM6", Seed = 606, Bpm = 138f, Root = 44, Minor = false, // A-flat major, bouncy
            Progression = [0, 5, 3, 4], Form = "IAABKABO",
            Kick = "x...x...x...x.x.", Snare = "....x..x....x...", Hat = "x.x.x.x.x.x.x.x.",
            Bass = "r.o.r.o.f.o.r.o.", Stabs = "..xx..x...xx..x.", LeadWave = Waveform.Triangle, Swing = 0.12f,
        },
        new()
        {
            Name = "batBGM7", Seed = 707, Bpm = 128f, Root = 46, Minor = true, // B-flat minor, tense
            Progression = [0, 3, 0, 4], Form = "IAABBKKBBAO",
            Kick = "x...x...x...x...", Snare = "....x.......xx..", Hat = ".xx..xx..xx..xx.",
            Bass = "rrrrrrrrrrrrffoo", Stabs = "x..x..x..x..x.x.", LeadWave = Waveform.Pulse25, Arp = true,
        },
    ];
}
