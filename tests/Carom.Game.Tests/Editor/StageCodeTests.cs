/*
 * Checks StageCode in both directions without starting the game. Shipped loads the level files and
 * map table from the test output folder, and each stage goes through StageCode.Write and
 * StageCode.Read to AssertSame. Refusals are tried at several depths: altered code text, payload
 * bytes changed by Flip, hand-made bytes wrapped by StageCode.Pack, and impossible stages from
 * Forged sent through the real writer. Each depth gets past the checks before it, so a bad stage
 * is refused for its content and not for a broken wrapper.
 */
using System.Text.Json;
using Carom.Engine.Logging;
using Carom.Game.Editor;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Editor;

/// <summary>Stage codes: every shipped stage (with the solution its table gives it) comes back from its code unchanged; hostile codes are refused.</summary>
public sealed class StageCodeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Built from the assembly's folder, so the tests do not depend on the directory they are
    /// started from.
    /// </summary>
    private static readonly string LevelsDir = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");

    /// <summary>The shipped stages as the editor opens them, each with the solution of the map table (what Check and Copy code give a player).</summary>
    private static List<EditedStage> Shipped()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "mapCfg.json")));
        var solutions = new Dictionary<string, StageSolution>();
        foreach (var row in table.RootElement.GetProperty("list").EnumerateArray())
        {
            var sol = new StageSolution();
            // Shots are numbered from 1 in the table's keys. Window and Losing are filled in from
            // k, so every shot differs: shot 1 gets 3.5 and 40, shot 2 gets 4.5 and 80. A code
            // that swapped two shots or dropped these fields would then fail AssertSame.
            for (int k = 1; k <= row.GetProperty("numShot").GetInt32(); k++)
                sol.Shots.Add(new SolutionShot
                {
                    Heading = row.GetProperty($"shot_{k}_rot").GetDouble(),
                    Kills = row.GetProperty($"shot_{k}_dielist").GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList(),
                    Window = 2.5 + k,
                    Losing = 40 * k,
                });
            solutions[row.GetProperty("Map").GetString()!] = sol;
        }
        var stages = new List<EditedStage>();
        foreach (var file in Directory.GetFiles(LevelsDir, "L*_*.json").Order())
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var stage = StageFile.Read(File.ReadAllText(file), file, name, out var error);
            Assert.True(stage != null, error?.English);
            // A solution is attached only if every piece it kills is found in the stage by name; a
            // shot with no kills passes this test. A stage that does not qualify stays in the list
            // with whatever solution its file gave it.
            if (solutions.TryGetValue(name, out var sol) && sol.Shots.All(s => s.Kills.All(k => stage!.Find(k) != null))) stage!.Solution = sol;
            stages.Add(stage!);
        }
        return stages;
    }

    /// <summary>
    /// Compares in steps so that a failure says which part changed. Move points and solution have
    /// their own checks beside SameLayout.
    /// </summary>
    private static void AssertSame(EditedStage expected, EditedStage actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.True(expected.SameLayout(actual), $"{expected.Name}: the layout changed");
        Assert.Equal(expected.MovePoints, actual.MovePoints);
        // Both must have a solution or both lack one; this is what makes reading actual.Solution
        // below valid.
        Assert.Equal(expected.Solution == null, actual.Solution == null);
        if (expected.Solution == null) return;
        Assert.Equal(expected.Solution.Shots.Count, actual.Solution!.Shots.Count);
        for (int k = 0; k < expected.Solution.Shots.Count; k++)
        {
            var (e, a) = (expected.Solution.Shots[k], actual.Solution.Shots[k]);
            // Compared exactly, with no tolerance: a code that rounded a heading, even slightly,
            // would fail here.
            Assert.Equal((e.Heading, e.Window, e.Losing), (a.Heading, a.Window, a.Losing));
            Assert.Equal(e.Kills, a.Kills);
        }
    }

    [Fact]
    public void EveryShippedStageComesBackFromItsCodeUnchangedAndATypicalCodeIsShort()
    {
        var stages = Shipped();
        // Without a floor on the count, a wrong folder or pattern would leave few stages or none,
        // and the loop below would pass having proved little.
        Assert.True(stages.Count >= 400, $"{stages.Count} shipped stages");
        var lengths = new List<(int Length, string Name, int Pieces)>();
        foreach (var stage in stages)
        {
            var code = StageCode.Write(stage);
            // After the prefix, only the URL-safe Base64 alphabet is allowed, without "=" padding,
            // so a code is one unbroken run of characters with no spaces or line breaks.
            Assert.Matches("^carom1\\.[A-Za-z0-9_-]+$", code);
            var back = StageCode.Read(code, out var error);
            Assert.True(back != null, $"{stage.Name}: {error}");
            AssertSame(stage, back!);
            // The same stage under another name is still the same stage to its proof.
            var renamed = back!.Clone();
            renamed.Name = "other";
            Assert.Equal(StageCode.Fingerprint(stage), StageCode.Fingerprint(renamed));
            lengths.Add((code.Length, stage.Name, stage.Pieces.Count));
        }
        // Tuples sort by their first item, the length, with name and piece count breaking ties.
        // The median is therefore the middle entry (the upper of the two for an even count, index
        // 200 of 400) and the last is the longest.
        lengths.Sort();
        var median = lengths[lengths.Count / 2];
        var largest = lengths[^1];
        output.WriteLine($"codes of {lengths.Count} shipped stages with their solutions: median {median.Length} characters ({median.Name}, {median.Pieces} pieces), largest {largest.Length} ({largest.Name}, {largest.Pieces} pieces), shortest {lengths[0].Length}");
        Assert.True(median.Length <= 300, $"a typical stage's code is {median.Length} characters");
        Assert.True(stages.Count(s => s.Solution != null) >= 300, "most stages carry their solution");
    }

    [Fact]
    public void AFullStageAtTheLimitsStillCodesAndReadsBack()
    {
        // The name is 40 characters long, so a long name and a full set of pieces are tried
        // together.
        var ed = new StageEditor(StageEditor.NewStage("full-house_of_forty_characters_long_name"));
        var wall = Palette.Entries.First(e => e.Label == "Wall");
        // The loop counts the stage's pieces, not i, so any that NewStage brings count towards the
        // limit. Walls go in rows of 12, 2.9 apart in x, with rows 4.7 apart in z: i = 13 lands at
        // x -24.1, z -22.3. The assertion also ends the loop if a wall is refused, since the count
        // would then stop growing.
        for (int i = 0; ed.Stage.Pieces.Count < StageLimits.MaxPieces; i++)
            Assert.NotNull(ed.Place(wall, -27f + i % 12 * 2.9f, -27f + i / 12 * 4.7f));
        var code = StageCode.Write(ed.Stage);
        output.WriteLine($"a stage of {StageLimits.MaxPieces} pieces: {code.Length} characters");
        Assert.InRange(code.Length, 1, StageCode.MaxLength);
        var back = StageCode.Read(code, out var error);
        Assert.True(back != null, error?.English);
        // The reference is the stage after a trip through its file form, so this also requires
        // that a code and a file give the same stage.
        var file = StageFile.Read(StageFile.Write(ed.Stage), "full", ed.Stage.Name, out _)!;
        AssertSame(file, back!);
    }

    /// <summary>
    /// Reads every shipped stage to pick one, so Hostile calls it once and cuts its variants from
    /// the result.
    /// </summary>
    private static string Valid() => StageCode.Write(Shipped().First(s => s.Name == "L5_2"));

    /// <summary>
    /// Changes the decoded payload and encodes it again without renewing the checksum. The result
    /// is still well-formed Base64, so the damage has to be noticed in the bytes themselves.
    /// </summary>
    private static string Flip(string code, Func<byte[], byte[]> change)
    {
        var bytes = System.Buffers.Text.Base64Url.DecodeFromChars(code.AsSpan("carom1.".Length));
        return "carom1." + System.Buffers.Text.Base64Url.EncodeToString(change(bytes));
    }

    /// <summary>
    /// Builds a minimal stage directly, one player and one enemy, without StageEditor and its
    /// rules. The change runs last, so it can overwrite anything: Pieces[0] is the player,
    /// Pieces[1] the enemy.
    /// </summary>
    private static EditedStage Forged(Action<EditedStage> change)
    {
        var s = new EditedStage { Name = "forged" };
        s.Pieces.Add(new StagePiece { Kind = PieceKind.Player, Name = "1", X = -19f, Yaw = 90f });
        s.Pieces.Add(new StagePiece { Kind = PieceKind.Enemy, Name = "16_a", X = -9f, Yaw = 270f, Set = 16 });
        change(s);
        return s;
    }

    public static TheoryData<string, string> Hostile()
    {
        // The cuts below count from the seven characters of "carom1.": valid[7..] is the whole
        // payload, valid[..9] keeps two characters of it, and the "*!" case replaces characters 20
        // and 21 without changing the length.
        var valid = Valid();
        return new TheoryData<string, string>
        {
            // the code, what the message must say
            { "", "no text on the clipboard" },
            { "   \n", "no text on the clipboard" },
            { "https://example.org/some/page", "not a stage code" },
            { "carom." + valid[7..], "not a stage code" },
            { "carom9." + valid[7..], "newer version of the game" },
            { valid[..(valid.Length / 2)], "damaged" },
            { valid[..9], "cut short" },
            { valid[..20] + "*!" + valid[22..], "characters a code never has" },
            { Flip(valid, b => { b[0] ^= 0x55; return b; }), "checksum does not match" },
            { Flip(valid, b => { b[^3] ^= 0x10; return b; }), "damaged" },
            { "carom1." + new string('A', StageCode.MaxLength), "longer than any stage code" },
            // A tiny code that would unpack to a megabyte.
            { StageCode.Pack(new byte[1 << 20]), "unpacks to more than" },
            { StageCode.Pack([]), "damaged" },
            { StageCode.Pack([5, 0x66, 0x6f, 0x72]), "ends in the middle" },
            { StageCode.Pack([0, 1, 0xff, 0xff, 0xff, 0xff, 0x7f]), "lists" },
            { StageCode.Pack([0, 1, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff]), "never ends" },
            { StageCode.Pack([0, 1, 1, 9, 1, 0x31, 0, 0, 0, 0, 0, 0]), "unknown kind" },
            { StageCode.Write(Forged(s => s.Pieces[1].Name = new string('x', 41))), "longer than 40 characters" },
            { StageCode.Write(Forged(s => s.Pieces[0].Name = "\u0001\u0000\u202e")), "parameter set" },
            { StageCode.Write(Forged(s => s.Pieces[1].X = 5000f)), "lies outside the stage" },
            { StageCode.Write(Forged(s => s.Pieces.Add(new StagePiece { Kind = PieceKind.Player, Name = "2" }))), "2 player starts" },
            { StageCode.Write(Forged(s => s.SceneClass = 77)), "sceneClass" },
            { StageCode.Write(Forged(s => s.Solution = new StageSolution { Shots = { new SolutionShot { Heading = 720 } } })), "heading lies outside" },
            { StageCode.Pack([.. System.Text.Encoding.UTF8.GetBytes("\u0006forged"), 1, 0, 0, 0, 0, 99]), "goes on after the stage" },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileCodeIsRefusedWithOneMessage(string code, string reason)
    {
        Log.ConsoleLevel = LogLevel.Exception;
        var stage = StageCode.Read(code, out var error);
        Assert.Null(stage);
        Assert.NotNull(error);
        // The reason is used as a regular expression, ignoring case. The present ones are plain
        // words; a new one with a dot or bracket needs escaping.
        Assert.Matches("(?i)" + reason, error.English);
        Assert.DoesNotContain('\n', error.English);
        ChineseWording.HasNoEnglish(error);
    }

    [Fact]
    public void HostileNamesStayInertText()
    {
        // A stage name that reaches for another folder becomes a plain file name.
        var stage = StageCode.Read(StageCode.Write(Forged(s => s.Name = "../../.ssh/authorized_keys")), out var error);
        // Here the stage must be accepted, under a changed name: the name becomes a file name, so
        // it is made valid instead of costing the player the stage.
        Assert.True(stage != null, error?.English);
        Assert.True(StageNames.IsValid(stage!.Name), stage.Name);
        Assert.DoesNotContain("..", stage.Name);
        // A piece name that tries to close the object and add a second player is one odd name and nothing more.
        const string sneaky = "16_a\"}, {\"tag\": \"Player";
        stage = StageCode.Read(StageCode.Write(Forged(s => s.Pieces[1].Name = sneaky)), out error);
        Assert.True(stage != null, error?.English);
        // Exactly two pieces in their old order show that the quotes and braces in the name did
        // not add a piece. Unlike the stage's name, the piece's name must come back unchanged.
        Assert.Equal([PieceKind.Player, PieceKind.Enemy], stage!.Pieces.Select(p => p.Kind));
        Assert.Equal(sneaky, stage.Pieces[1].Name);
    }
}
