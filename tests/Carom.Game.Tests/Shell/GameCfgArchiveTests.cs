/*
 * Starts the launch component with the developer archive switched on and checks where the tables
 * come from afterwards. A test writes an archive or picks a bad address, launches, runs frames
 * until the start screen opens, then reads tables through BattleCom and faults from
 * ConfigManager.LoadErrors. The stage at level 1, stage 1 tells the sources apart: its map is
 * Dev_1 in the archive and L1_1 in the shipped table. Switch, address and wait limit are static
 * and must be set before the launch component is added.
 */
using System.IO.Compression;
using System.Text;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>The developer archive: tables wait for it, and whatever it cannot give comes from the shipped tables.</summary>
public sealed class GameCfgArchiveTests : ShellFixture
{
    /// <summary>
    /// One stage only, with a map name the shipped table does not use for it, so a test can tell
    /// which table answered.
    /// </summary>
    const string ArchiveStages = """{"list": [{"Index": 101, "Map": "Dev_1", "Passtips": ""}]}""";

    /// <summary>
    /// Writes a zip with the named entries and returns its file address. The stage entry gets the
    /// text above, the others a copy of the shipped table, so a differing result can come only from
    /// the stages.
    /// </summary>
    string WriteArchive(params string[] entries)
    {
        var path = Path.Combine(DataDir, "GameCfg.assetbundle");
        // The archive must be closed before its address is used, because a zip's directory is
        // written on disposal.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var name in entries)
            {
                // Disposed at the end of each pass, since a zip being created allows one open
                // entry at a time. Encoding.UTF8 puts a byte order mark first, so the reader has
                // to accept one.
                using var writer = new StreamWriter(zip.CreateEntry(name).Open(), Encoding.UTF8);
                writer.Write(name.StartsWith("passCfg", StringComparison.Ordinal) ? ArchiveStages : Shipped(name));
            }
        }

        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// Dropping the extension lets "passCfg.json" and "passCfg" name the same shipped file.
    /// </summary>
    static string Shipped(string entry) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", Path.GetFileNameWithoutExtension(entry) + ".json"));

    /// <summary>
    /// Start-up begins as GameLaungh is added, so the switch and address are set first and the
    /// bridge is already on the object.
    /// </summary>
    void LaunchWithArchive(string url)
    {
        PlayerCom._isFromOther = true;
        GameLaungh.BundleURLSetting = url;
        var obj = new SceneObject("Launch");
        obj.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        obj.AddComponent<GameLaungh>();
    }

    /// <summary>Runs frames until the launch has the archive (or has given up on it), as the program's frames would.</summary>
    void RunUntilArchiveIsIn(double seconds = 15)
    {
        // The limit is wall-clock time because the fetch does not advance with the frames. If the
        // start screen never opens, the loop ends and the assert below fails instead of the test
        // hanging.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Forms.Contains("open UIStart") && DateTime.UtcNow < until)
        {
            var frame = System.Diagnostics.Stopwatch.StartNew();
            Host.RunFrame();
            // A frame never waits for the fetch.
            Assert.True(frame.ElapsedMilliseconds < 500, $"a frame took {frame.ElapsedMilliseconds} ms");
        }

        Assert.Contains("open UIStart", Forms);
    }

    [Fact]
    public void TheStartScreenWaitsForTheArchiveAndTheTablesThenComeFromIt()
    {
        // One entry carries the .json extension and the rest do not; both spellings must be found.
        LaunchWithArchive(WriteArchive("playerPares", "passCfg.json", "bossCfg", "skinCfg", "mapCfg", "passGroupStar", "lang_cn", "lang_en"));
        // Adding the component alone must not open the start screen, as the archive is still on
        // its way.
        Assert.DoesNotContain("open UIStart", Forms);
        RunUntilArchiveIsIn();

        var battle = BattleCom.Instance;
        Assert.Equal("Dev_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Single(battle.GetPassConfigs());
        Assert.Equal(20, battle.GetOriSkinCfg().Count);
        Assert.Empty(ConfigManager.LoadErrors);
    }

    /// <summary>
    /// This archive holds a stage layout and no tables. The one option must set both the switch and
    /// the address, and the layout must then be served under the developer map's resource name.
    /// </summary>
    [Fact]
    public void TheOptionTurnsOnDeveloperModeAndTheArchiveLayoutServesEveryStage()
    {
        var path = Path.Combine(DataDir, "dev.zip");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var w = new StreamWriter(zip.CreateEntry("GameMapTest.json").Open()))
            w.Write("""{"name":"GameMapTest","children":[{"name":"1","tag":"Player"},{"name":"MovePoints"}]}""");
        var url = new Uri(path).AbsoluteUri;

        GameLaungh.ApplyCommandLine(["--config-archive", url]);
        Assert.True(PlayerCom._isFromOther);
        var obj = new SceneObject("Launch");
        obj.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        obj.AddComponent<GameLaungh>();
        RunUntilArchiveIsIn();

        Assert.Contains("\"GameMapTest\"", Carom.Engine.Resources.TextResources.Load("Levels/" + Carom.Game.Level.SceneCtrl.DeveloperMapEntry));
        // A stage controller made later takes the same address as the launch.
        Assert.Equal(url, new SceneObject("stage").AddComponent<Carom.Game.Level.SceneCtrl>().BundleURL);
    }

    [Fact]
    public void AnEntryTheArchiveLacksIsReportedAndTheShippedTableIsUsed()
    {
        // Player pares and lang_cn are left out. The stages must still come from the archive, so
        // one absent entry does not discard the others.
        LaunchWithArchive(WriteArchive("passCfg", "bossCfg", "skinCfg", "mapCfg", "passGroupStar", "lang_en"));
        RunUntilArchiveIsIn();

        var battle = BattleCom.Instance;

        Assert.Equal("Dev_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        // This read comes before the error checks because reading a table whose slot is empty is
        // what records the "archive entry" fault.
        Assert.True(battle.GetPlayerPares().Count > 0);
        Assert.Contains(ConfigManager.LoadErrors, e => e.Problem.StartsWith("has no entry \"playerPares\"", StringComparison.Ordinal));
        Assert.Contains(ConfigManager.LoadErrors, e => e.File == "archive entry \"playerPares\"");
    }

    /// <summary>
    /// The first case never creates the file, the second writes plain text under the archive's
    /// name, and the third names a host that is not local. All three must end in the shipped tables
    /// with an error carrying the address.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("not a zip")]
    [InlineData("refused")]
    public void AnArchiveThatCannotBeHadIsReportedAndEveryShippedTableIsUsed(string fault)
    {
        var path = Path.Combine(DataDir, "broken.assetbundle");
        if (fault == "not a zip")
            File.WriteAllText(path, "hello");
        var url = fault == "refused" ? "http://example.com/GameCfg.assetbundle" : new Uri(path).AbsoluteUri;

        LaunchWithArchive(url);
        RunUntilArchiveIsIn();
        var battle = BattleCom.Instance;

        Assert.Equal("L1_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Equal(20, battle.GetOriSkinCfg().Count);
        Assert.Contains(ConfigManager.LoadErrors, e => e.File == "config archive " + url);
    }

    /// <summary>Hostile archives and addresses: each is reported, the frame never waits, the shipped tables stay.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "zip bomb", "over the limit of" },
        { "many entries", "entries, more than" },
        { "device", "empty, or not a regular file" },
        { "pipe", "empty, or not a regular file" },
        { "huge file", "over the limit of" },
        { "redirect", "redirects are not followed" },
        { "silent server", "not fetched within" },
        { "file on a host", "is refused" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileArchivesAreBoundedAndReported(string kind, string problem)
    {
        // Made for every case but contacted in two: "redirect" gets the 302 reply, "silent server"
        // gets null and so no answer.
        using var server = new OneAnswerServer(kind == "redirect" ? "HTTP/1.1 302 Found\r\nLocation: http://example.com/x.zip\r\nContent-Length: 0\r\n\r\n" : null);
        // The limits are passed by the smallest step where a constant is at hand: one entry or one
        // byte too many. The 20 MiB of spaces pack very small, so that case has to be caught by
        // unpacked size. Reading /dev/zero never reaches an end, and opening a pipe without a
        // writer blocks, so both must be refused before any read.
        string url = kind switch
        {
            "zip bomb" => ZipOf(("passCfg", new string(' ', 20 * 1024 * 1024))),
            "many entries" => ZipOf(Enumerable.Range(0, GameCfgArchive.MaxEntries + 1).Select(i => ("e" + i, "x")).ToArray()),
            "device" => "file:///dev/zero",
            "pipe" => Fifo(),
            "huge file" => Sparse(GameCfgArchive.MaxArchiveBytes + 1),
            "redirect" or "silent server" => server.Url,
            _ => "file://fileserver/share/GameCfg.zip",
        };
        // One second lets the silent server run into the limit well inside the 15 seconds that
        // RunUntilArchiveIsIn allows.
        GameCfgArchive.WaitLimit = TimeSpan.FromSeconds(1);

        LaunchWithArchive(url);
        RunUntilArchiveIsIn();

        Assert.Equal("L1_1", BattleCom.Instance.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Contains(ConfigManager.LoadErrors, e => e.File == "config archive " + url && e.Problem.Contains(problem, StringComparison.Ordinal));
    }

    string ZipOf(params (string Name, string Text)[] entries)
    {
        var path = Path.Combine(DataDir, "hostile.zip");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (name, text) in entries)
                using (var w = new StreamWriter(zip.CreateEntry(name, CompressionLevel.Fastest).Open()))
                    w.Write(text);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// Runs the mkfifo command, so this case needs a Unix-like system. Nothing ever writes to the
    /// pipe.
    /// </summary>
    string Fifo()
    {
        var path = Path.Combine(DataDir, "pipe.zip");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// SetLength gives the file its size without writing content, so a file past the limit is made
    /// quickly.
    /// </summary>
    string Sparse(long length)
    {
        var path = Path.Combine(DataDir, "huge.zip");
        using (var f = File.Create(path)) f.SetLength(length);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>A server on 127.0.0.1 that answers every request with one fixed reply, or never answers.</summary>
    sealed class OneAnswerServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; the real number is known only after Start,
        /// which is why Url is built after it.
        /// </summary>
        readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps accepted connections open until Dispose, so a client of the silent server waits
        /// instead of seeing the connection close. The accept loop and Dispose run on different
        /// threads, hence the lock.
        /// </summary>
        readonly List<System.Net.Sockets.TcpClient> _held = new();

        public OneAnswerServer(string? reply)
        {
            _listener.Start();
            Url = $"http://127.0.0.1:{((System.Net.IPEndPoint)_listener.LocalEndpoint).Port}/GameCfg.zip";
            // Runs in the background until Dispose stops the listener; the pending accept then
            // throws, and the catch ends the loop.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var c = await _listener.AcceptTcpClientAsync();
                        lock (_held) _held.Add(c);
                        if (reply == null) continue;
                        var s = c.GetStream();
                        var buf = new byte[4096];
                        // The request's content is ignored; one read merely waits for it to arrive
                        // before the fixed reply goes out.
                        _ = await s.ReadAsync(buf.AsMemory());
                        await s.WriteAsync(Encoding.ASCII.GetBytes(reply));
                    }
                }
                catch (Exception) { }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            _listener.Stop();
            lock (_held) foreach (var c in _held) c.Dispose();
        }
    }

    [Fact]
    public void WithoutTheSwitchTheArchiveIsNeverAskedFor()
    {
        // The address points to a file that does not exist. Asking for it would leave an error, as
        // the "missing" case shows, so the empty error list proves that it was not asked for.
        GameLaungh.BundleURLSetting = new Uri(Path.Combine(DataDir, "none.zip")).AbsoluteUri;
        var obj = new SceneObject("Launch");
        obj.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        obj.AddComponent<GameLaungh>();
        Host.RunFrames(2);

        Assert.Equal("L1_1", BattleCom.Instance.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Empty(ConfigManager.LoadErrors);
    }
}
