using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>
/// Every clip the game plays, synthesised on first use and registered in the clip registry under
/// "Audio/" + its name, the path the audio manager asks for.
/// </summary>
public static class SoundBank
{
    public const string PathPrefix = "Audio/";

    // Before the factories, which are made from them (static fields start in the order written).
    private static readonly (string Gun, Func<int, AudioClip> Make)[] Guns =
        [("hit_A", GunSounds.HitA), ("hit_B", GunSounds.HitB), ("hit_C", GunSounds.HitC)];

    private static readonly Dictionary<string, string[]> TakesOf = Guns.ToDictionary(
        g => g.Gun, g => Enumerable.Range(0, GunSounds.Takes).Select(t => GunSounds.TakeName(g.Gun, t)).ToArray(),
        StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<AudioClip>> Factories = MakeFactories();

    /// <summary>The clip names (without the "Audio/" prefix), in a stable order.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = [.. Factories.Keys];

    /// <summary>Whether the clip of that name is a loop (its end runs on into its start).</summary>
    public static bool Loops(string name) => name == MusicTracks.Menu.Name && MusicTracks.Menu.Loop;

    /// <summary>
    /// Where the program keeps built clips between runs; null (tests, tools) builds them afresh in every run. Set it
    /// before the first clip is registered.
    /// </summary>
    public static SoundCache? Cache { get; set; }

    /// <summary>Registers every clip's factory; nothing is synthesised (or read from the cache) until a clip is loaded.</summary>
    public static void RegisterAll()
    {
        var cache = Cache;
        foreach (var (name, factory) in Factories)
        {
            var build = factory;
            if (cache == null)
            {
                AudioClips.Register(PathPrefix + name, build);
                continue;
            }

            // The program builds beside its frames: a track one at a time, its memory handed back (see below).
            // A track read back from the cache in milliseconds need not stay in memory once another plays.
            var synthesise = IsMusic(name) ? () => BuildTrack(build) : build;
            AudioClips.Register(PathPrefix + name, () => cache.LoadOrBuild(name, synthesise), releasable: IsMusic(name));
        }
    }

    private static readonly Lock Registration = new();
    private static bool _registered, _warming;

    /// <summary>
    /// Registers the bank once per run and, with <paramref name="warmUp"/>, builds (once) on one worker thread in
    /// the background the menu's music and every sound effect, so no frame waits for them when first played. The
    /// battle tracks, most of the bank's size, are built when a battle first asks for one: a run holds only the
    /// tracks it has played, and the start does not share its cores with their synthesis.
    /// </summary>
    public static void EnsureRegistered(bool warmUp = true)
    {
        lock (Registration)
        {
            if (!_registered)
            {
                RegisterAll();
                _registered = true;
            }

            if (!warmUp || _warming)
            {
                return;
            }

            _warming = true;
        }

        Task.Run(WarmUp);
    }

    /// <summary>Builds these registered clips now, on this thread (read back from the cache where a run left them).</summary>
    public static void BuildNow(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            _ = AudioClips.Load(PathPrefix + name);
        }
    }

    /// <summary>
    /// The effects a battle plays as it arrives, before the player does anything: the gun readied on its first
    /// frame. A first start has none of them in the cache, and the frame that plays one waits while it is built;
    /// the warm-up builds these before any other, and a start straight into a battle before its first frame.
    /// </summary>
    public static readonly string[] ArrivalClips = ["gunPrepare"];

    /// <summary>
    /// What the warm-up builds, in order: the arrival's effects, then every other effect (they are small, and a
    /// battle wants them from its first shot), then the menu's music.
    /// </summary>
    public static IReadOnlyList<string> WarmUpOrder { get; } =
        [.. ArrivalClips, .. Factories.Keys.Where(n => !IsMusic(n) && !ArrivalClips.Contains(n)), MusicTracks.Menu.Name];

    private static void WarmUp() => BuildNow(WarmUpOrder);

    private static bool IsMusic(string name) => name == MusicTracks.Menu.Name || IsBattleTrack(name);

    // A track is synthesised in float buffers several times its finished size. Two built at once in the program
    // (the menu's warm-up and a battle's first track) would hold both sets together; and once built, the runtime keeps the
    // emptied buffers' memory resident for later use. Measured on a first start, that was a fifth of the peak
    // resident memory of a battle. So one track is built at a time and its memory handed back at once: a blocking
    // collection of about 10 ms on a worker, once per track synthesised (a later start reads its tracks from the
    // cache and pays nothing), where building the track on the frame thread used to stall it for 100-300 ms.
    private static readonly Lock SongSynthesis = new();

    private static AudioClip BuildTrack(Func<AudioClip> build)
    {
        lock (SongSynthesis)
        {
            var clip = build();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return clip;
        }
    }

    private static bool IsBattleTrack(string name) => Array.Exists(MusicTracks.Battle, t => t.Name == name);

    /// <summary>Synthesises one clip afresh, bypassing the registry's cache (tools, tests).</summary>
    public static AudioClip Build(string name) =>
        Factories.TryGetValue(name, out var factory)
            ? factory()
            : throw new KeyNotFoundException($"No sound named '{name}'.");

    // Every other clip is its own one take, made once here so a play asks for no new list.
    private static readonly Dictionary<string, string[]> SingleTakes =
        Factories.Keys.ToDictionary(n => n, n => new[] { n }, StringComparer.Ordinal);

    /// <summary>The clip names of a sound's takes, its own first; a sound without takes is its one take.</summary>
    public static IReadOnlyList<string> Takes(string name) =>
        TakesOf.TryGetValue(name, out var takes) ? takes : SingleTakes.TryGetValue(name, out var one) ? one : [name];

    private static Dictionary<string, Func<AudioClip>> MakeFactories()
    {
        var f = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal)
        {
            ["firstPgBGM"] = () => SongBuilder.Build(MusicTracks.Menu),
        };
        foreach (var song in MusicTracks.Battle)
        {
            f[song.Name] = () => SongBuilder.Build(song);
        }

        f["btn_click"] = UiSounds.BtnClick;
        foreach (var (gun, make) in Guns)
        {
            for (int take = 0; take < GunSounds.Takes; take++)
            {
                int t = take;
                f[TakesOf[gun][take]] = () => make(t);
            }
        }

        f["ricochet"] = GunSounds.Ricochet;
        f["ricochet_no_bounce"] = GunSounds.RicochetNoBounce;
        for (int i = 1; i <= VoiceSounds.ScreamCount; i++)
        {
            int number = i;
            f[$"scream/scream-{number:D2}"] = () => VoiceSounds.Scream(number);
        }

        f["killEff1"] = ImpactSounds.KillEff1;
        f["killEff2"] = ImpactSounds.KillEff2;
        f["huanhu"] = VoiceSounds.Cheer;
        f["bomb"] = ImpactSounds.Bomb;
        f["plinka-blockbreak"] = ImpactSounds.BlockBreak;
        f["useItem_danjia"] = UiSounds.UseItemDanjia;
        f["useItem_zz"] = UiSounds.UseItemZz;
        f["useItem_reback"] = UiSounds.UseItemReback;
        f["gunPrepare"] = GunSounds.GunPrepare;
        f["getNewHero"] = UiSounds.GetNewHero;
        f["newGameWin"] = UiSounds.NewGameWin;
        f["enemy_show"] = ImpactSounds.EnemyShow;
        return f;
    }
}
