/*
 * Checks how a stage's JSON text becomes a tree of scene objects, and what comes of faulty text.
 * Each test opens a WorldFixture, gets a layout from MapLayoutLoader.Parse (or Get for the shipped
 * ones) and inspects either the layout or the tree that Instantiate builds from it. Faults come in
 * two grades: unreadable or oversized text gives a null layout and a logged error, while a fault
 * in a single object is listed in Problems, logged as well, and still leaves a layout that can be
 * instantiated. Logged messages are read back through the fixture's Errors.
 */
using Carom.Game.Level;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Level;

public class MapLayoutLoaderTests
{
    /// <summary>
    /// Has both things a stage is reported for lacking, an object tagged Player and a MovePoints
    /// child, so Problems must stay empty. The wall is inactive and unevenly scaled to give the
    /// flag and scale checks something other than defaults.
    /// </summary>
    private const string Good = """
        {"name":"T","children":[
          {"name":"3_1","tag":"Player","pos":[-19,0.2,0],"rot":[0,90,0]},
          {"name":"5_a","tag":"Enemy","pos":[-8,0.2,1]},
          {"name":"w","tag":"Wall","pos":[-10,0.2,0],"scale":[2,1,0.5],"active":false},
          {"name":"MovePoints","children":[{"name":"move1","pos":[-5,0.2,0]}]}]}
        """;

    [Fact]
    public void AGoodLayoutBuildsItsTreeWithPlacementsAndActiveFlags()
    {
        using var f = new WorldFixture();
        var layout = MapLayoutLoader.Parse("T", Good, "Levels/T.json")!;
        Assert.Empty(layout.Problems);
        var o = MapLayoutLoader.Instantiate(layout);
        Assert.Equal("T", o.Name);
        Assert.Equal("Player", o.Find("3_1")!.Tag);
        Assert.Equal(90f, o.Find("3_1")!.Transform.LocalEulerAngles.Y, 3);
        Assert.False(o.Find("w")!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0.5f), o.Find("w")!.Transform.LocalScale);
        // The slash makes Find follow a path, so this passes only if the nested children were
        // built too.
        Assert.NotNull(o.Find("MovePoints/move1"));
    }

    /// <summary>
    /// Each fault text is the start of the expected message. The last value is null where only the
    /// report is checked: an enemy at x = 1e9 must be missing from the tree, but for a player with
    /// a two-number pos nothing is claimed about its removal.
    /// </summary>
    public static TheoryData<string, string, string?> Broken => new()
    {
        // layout text, fault expected in the report (file and object path), object that must be left out
        { """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"e","tag":"Enemmy"},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/e' has the unknown tag \"Enemmy\"", "e" },
        { """{"name":"T","children":[{"name":"5_a","tag":"Enemy"},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T' has no object tagged \"Player\"", null },
        { """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"5_a","tag":"Enemy","pos":[1,0,0]},{"name":"5_a","tag":"Enemy","pos":[2,0,0]},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/5_a' repeats the name", null },
        { """{"name":"T","children":[{"name":"1","tag":"Player","pos":[1,2]},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/1' has a malformed \"pos\"", null },
        { """{"name":"T","children":[{"name":"1","tag":"Player"}]}""", "Levels/T.json: object 'T' has no \"MovePoints\"", null },
        { """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"w","tag":"Wall","scale":[1e30,1,1]},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/w' has a \"scale\" outside", null },
        { """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"5_a","tag":"Enemy","pos":[1e9,0,0]},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/5_a' stands outside the stage", "5_a" },
        { """{"name":"T","children":[{"name":"1","tag":"Player","rot":[0,1e20,0]},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T/1' has a \"rot\" beyond", null },
        { """{"name":"T","pos":[0,-1e12,0],"children":[{"name":"1","tag":"Player"},{"name":"MovePoints"}]}""", "Levels/T.json: object 'T' has a \"pos\" beyond", null },
    };

    [Fact]
    public void AbsurdValuesAreReplacedByDefaultsThePhysicsCanTake()
    {
        using var f = new WorldFixture();
        // Two of the three numbers are absurd, 1e30 and 0, and the expected result is a scale of
        // one on each axis, with the wall itself still in the tree.
        var layout = MapLayoutLoader.Parse("T", """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"w","tag":"Wall","scale":[1e30,0,1]},{"name":"MovePoints"}]}""", "x")!;
        Assert.Equal(System.Numerics.Vector3.One, MapLayoutLoader.Instantiate(layout).Find("w")!.Transform.LocalScale);
    }

    /// <summary>
    /// The rows hit one limit each. 2000 siblings in one wrapper make 2004 objects, only three
    /// levels deep; 2 siblings in 12 wrappers make just 17 objects, but 14 levels counting the
    /// root.
    /// </summary>
    [Theory]
    [InlineData(2000, 1)]
    [InlineData(2, 12)]
    public void AFileWithMoreObjectsOrNestingThanAnyStageIsRefusedWhole(int siblings, int depth)
    {
        using var f = new WorldFixture();
        var inner = string.Join(",", Enumerable.Range(0, siblings).Select(i => $$"""{"name":"e{{i}}","tag":"Enemy"}"""));
        var text = inner;
        // Wraps from the inside out, so n0 holds the enemies directly and the highest number ends
        // up outermost.
        for (int d = 0; d < depth; d++) text = $$"""{"name":"n{{d}}","children":[{{text}}]}""";
        text = $$"""{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"MovePoints"},{{text}}]}""";
        Assert.Null(MapLayoutLoader.Parse("T", text, "Levels/T.json"));
        // A refused file has no layout and so no Problems list; the log is the only place where
        // the reason can be found.
        Assert.Contains(f.Errors, e => e.StartsWith("Levels/T.json: refused: more than", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void FaultsAreReportedWithFileAndObjectAndTheBrokenPartIsLeftOut(string text, string fault, string? leftOut)
    {
        using var f = new WorldFixture();
        var layout = MapLayoutLoader.Parse("T", text, "Levels/T.json")!;
        // The fault must reach both the layout and the log. Matching by prefix leaves the end of
        // the message free to change without breaking the rows.
        Assert.Contains(layout.Problems, p => p.StartsWith(fault, StringComparison.Ordinal));
        Assert.Contains(f.Errors, e => e.StartsWith(fault, StringComparison.Ordinal));
        var o = MapLayoutLoader.Instantiate(layout);
        if (leftOut != null) Assert.Null(o.Find(leftOut));
    }

    [Fact]
    public void ARepeatedNameKeepsTheFirstObject()
    {
        using var f = new WorldFixture();
        var layout = MapLayoutLoader.Parse("T", """{"name":"T","children":[{"name":"1","tag":"Player"},{"name":"5_a","tag":"Enemy","pos":[1,0,0]},{"name":"5_a","tag":"Enemy","pos":[2,0,0]},{"name":"MovePoints"}]}""", "x")!;
        var o = MapLayoutLoader.Instantiate(layout);
        // The one subtracted is MovePoints, which leaves the player and a single 5_a. The x of 1
        // below shows that the first 5_a was kept, as the second stands at 2.
        Assert.Equal(2, o.ChildCount - 1);
        Assert.Equal(1f, o.Find("5_a")!.Transform.LocalPosition.X);
    }

    [Fact]
    public void TextThatIsNotJsonGivesNoLayoutAndALoggedError()
    {
        using var f = new WorldFixture();
        Assert.Null(MapLayoutLoader.Parse("T", "{\"name\": [", "Levels/T.json"));
        Assert.Contains(f.Errors, e => e.StartsWith("Levels/T.json: not a valid layout"));
    }

    [Fact]
    public void EveryShippedLayoutLoadsWithoutFaultsAndEveryStageOfItsLevelsHasOne()
    {
        using var f = new WorldFixture();
        // The list is written by hand, so a newly shipped layout is covered only once its name is
        // added here.
        foreach (var name in new[] { "GameMapForRun", "L1_1", "L1_2", "L1_3", "L1_4", "L2_1", "L2_2", "L2_3", "L2_4", "L3_1", "L3_2", "L3_3", "L3_4", "L5_1", "L5_2", "L5_3", "L5_4" })
        {
            var layout = MapLayoutLoader.Get(name);
            Assert.True(layout != null, name);
            Assert.Empty(layout!.Problems);
            // A layout must also be known to Templates under its Levels/ path, besides being
            // readable through Get. The name is passed as the message so that a failure tells
            // which layout it was.
            Assert.True(Engine.Resources.Templates.Exists("Levels/" + name), name);
        }
    }
}
