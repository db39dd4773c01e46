/*
 * Checks the Android bridge against a recording activity in place of Java. One group of tests
 * passes .NET values through the converter and inspects the simulated Java objects that come back,
 * down to the method signature and return kind of each call made on them. The others follow the
 * two directions of traffic: posts from the game to the activity, and JSON messages from the host
 * to handlers picked by number. The singleton keeps the activity it found when it was created, so
 * an activity has to be attached before Instance is first read after a reset.
 */
using Carom.Game.Platform;

namespace Carom.Game.Tests.Platform;

public sealed class SdkForAndroidTests : BridgeFixture
{
    /// <summary>
    /// Attaches first, then drops the old singleton, so that the new Instance binds to this
    /// recording activity and not to one left by an earlier test.
    /// </summary>
    private (SdkForAndroid Sdk, RecordingActivity Java) Bind()
    {
        var java = AttachRecording();
        SdkForAndroid.ResetStatics();
        var sdk = SdkForAndroid.Instance;
        sdk.Init();
        return (sdk, java);
    }

    /// <summary>
    /// Requires the exact simulated type, so a null or a plain .NET value that was passed through
    /// unconverted fails here, before its fields are read.
    /// </summary>
    private static SimulatedJavaObject J(object? o) => Assert.IsType<SimulatedJavaObject>(o);

    [Fact]
    public void AMapOfTextToIntegersBecomesAHashMapOfStringKeysAndIntegerValues()
    {
        var (sdk, _) = Bind();

        var map = J(sdk.convertObj(new Dictionary<string, int> { ["gold"] = 100, ["level"] = 7 }));

        Assert.Equal("java.util.HashMap", map.ClassName);
        Assert.Equal(2, map.MapEntries.Count);
        // Text keys select the string-key signature for put; a map with other keys uses another
        // one, checked further down.
        Assert.All(map.Calls, c => Assert.Equal(("put", SdkForAndroid.m_dictStringObjSig, JavaReturnKind.Object), (c.Method, c.Signature, c.Kind)));
        // Entries are read by position, so the test relies on the converter walking the dictionary
        // in the order gold, level.
        var (k0, v0) = (J(map.MapEntries[0].Key), J(map.MapEntries[0].Value));
        Assert.Equal(("java.lang.String", "gold"), (k0.ClassName, k0.Value));
        Assert.Equal("java.lang.Integer", v0.ClassName);
        Assert.IsType<int>(v0.Value);
        Assert.Equal(100, v0.Value);
        Assert.Equal("level", J(map.MapEntries[1].Key).Value);
    }

    [Fact]
    public void AListInsideAMapBecomesAnArrayListValueWithItsElementsInOrder()
    {
        var (sdk, _) = Bind();
        // Six elements of six kinds, so a wrapper chosen once for the whole list, or a changed
        // order, would show.
        var value = new Dictionary<string, object> { ["ids"] = new List<object> { (byte)1, "two", 3.5, true, 'c', 9L } };

        var map = J(sdk.convertObj(value));
        var list = J(map.MapEntries[0].Value);

        Assert.Equal("java.util.ArrayList", list.ClassName);
        Assert.Equal(["java.lang.Byte", "java.lang.String", "java.lang.Double", "java.lang.Boolean", "java.lang.Character", "java.lang.Long"],
            list.ListItems.Select(i => J(i).ClassName));
        Assert.Equal([(byte)1, "two", 3.5, true, 'c', 9L], list.ListItems.Select(i => J(i).Value));
        Assert.All(list.Calls, c => Assert.Equal(("add", SdkForAndroid.m_listObjSig, JavaReturnKind.Boolean), (c.Method, c.Signature, c.Kind)));
    }

    [Fact]
    public void AMapWithNonTextKeysWrapsEachKeyByItsKindAndUsesTheObjectSignature()
    {
        var (sdk, _) = Bind();
        var map = J(sdk.convertObj(new Dictionary<int, string> { [5] = "five" }));
        // An int key rules out the string-key signature, and the key itself is wrapped like a
        // value: 5 becomes a java.lang.Integer holding 5.
        Assert.Equal(SdkForAndroid.m_dictObjObjSig, map.Calls[0].Signature);
        Assert.Equal(("java.lang.Integer", 5), (J(map.MapEntries[0].Key).ClassName, J(map.MapEntries[0].Key).Value));
        Assert.Equal("java.lang.String", J(map.MapEntries[0].Value).ClassName);
    }

    /// <summary>
    /// Java's integer wrappers have no unsigned forms, so signed and unsigned types of one width
    /// share a name: short and ushort both give Short. Null still gets a name, Object.
    /// </summary>
    [Theory]
    [InlineData((sbyte)1, "Byte")]
    [InlineData((byte)1, "Byte")]
    [InlineData("a", "String")]
    [InlineData((short)1, "Short")]
    [InlineData((ushort)1, "Short")]
    [InlineData(1, "Integer")]
    [InlineData(1u, "Integer")]
    [InlineData(1L, "Long")]
    [InlineData(1ul, "Long")]
    [InlineData(1f, "Float")]
    [InlineData(1d, "Double")]
    [InlineData(true, "Boolean")]
    [InlineData('x', "Character")]
    [InlineData(null, "Object")]
    public void EachKindOfValueHasItsJavaWrapper(object? value, string javaType)
    {
        Assert.Equal(javaType, SdkForAndroid.getObjType(value));
    }

    /// <summary>
    /// Not the same mapping as the wrapper names: long has the wrapper Long, yet as a return type
    /// it falls to the Object variant, together with object.
    /// </summary>
    [Theory]
    [InlineData(typeof(byte), JavaReturnKind.Byte)]
    [InlineData(typeof(ushort), JavaReturnKind.Short)]
    [InlineData(typeof(uint), JavaReturnKind.Int)]
    [InlineData(typeof(float), JavaReturnKind.Float)]
    [InlineData(typeof(double), JavaReturnKind.Double)]
    [InlineData(typeof(bool), JavaReturnKind.Boolean)]
    [InlineData(typeof(char), JavaReturnKind.Char)]
    [InlineData(typeof(string), JavaReturnKind.String)]
    [InlineData(typeof(void), JavaReturnKind.Void)]
    [InlineData(typeof(long), JavaReturnKind.Object)]
    [InlineData(typeof(object), JavaReturnKind.Object)]
    public void TheCallVariantFollowsTheExpectedReturnType(Type type, JavaReturnKind kind)
    {
        Assert.Equal(kind, SdkForAndroid.ReturnKind(type));
    }

    [Fact]
    public void APostCallsTheActivityWithTheConvertedValueOrWithoutArgumentAndSwallowsFailures()
    {
        var (sdk, java) = Bind();

        sdk.SdkCommonPost("showSomething", new List<object> { 1 });
        // A null value means a call without arguments, recorded as "ping()", and not a call that
        // passes null.
        sdk.SdkCommonPost("ping", null);
        // The failing call is still recorded, so the third entry below proves that the post
        // reached the activity and that the exception was stopped on the way back.
        java.Failing.Add("broken");
        sdk.SdkCommonPost("broken", "x");

        Assert.Equal(["showSomething(java.util.ArrayList)", "ping()", "broken(java.lang.String(x))"], java.Calls);
        Assert.DoesNotContain(LoggedLines(), l => l.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAHostAPostDoesNothing()
    {
        SdkForAndroid.ResetStatics();
        // Reading Instance here fixes the absence of an activity in the singleton; the later
        // attachment is not noticed without another reset.
        SdkForAndroid.Instance.SdkCommonPost("ping", 1);
        var java = AttachRecording(); // attached after the singleton bound "no activity"
        SdkForAndroid.Instance.SdkCommonPost("ping", 1);
        Assert.Empty(java.Calls);
    }

    [Fact]
    public void CallbacksAreRoutedByTheirTypeNumberAndUnknownOnesAreLogged()
    {
        var (sdk, _) = Bind();
        var got = new List<string>();
        const string shown = "{\"jsonType\":2,\"placement\":\"REWARD_REVIVE\"}";
        // Type number 2 is rewardAdShowSuc. The handler receives the whole JSON text, not the
        // parsed placement.
        sdk.m_handle!.m_handleDict[SdkRecvHandle.recvType.rewardAdShowSuc] = got.Add;

        sdk.SdkCommonGet(shown);
        sdk.SdkCommonGet("{\"jsonType\":0}");
        sdk.SdkCommonGet("{\"jsonType\":42}");
        sdk.SdkCommonGet("");
        sdk.SdkCommonGet("not json");
        sdk.SdkCommonGet("{\"jsonType\":\"2\"}");

        Assert.Equal([shown], got);
        var errors = LoggedLines().Where(l => l.StartsWith("Error", StringComparison.Ordinal)).ToArray();
        // Five messages follow the routed one but only four errors are expected, because the empty
        // string is dropped without a log line.
        Assert.Equal(4, errors.Length);
        // Number 0 is a defined type without a handler, so its name is logged; 42 has no name and
        // appears as the number.
        Assert.Equal("Error 类型未找到，请检查 jsonType: rewardAdLoadSuc", errors[0]);
        Assert.Equal("Error 类型未找到，请检查 jsonType: 42", errors[1]);
        Assert.StartsWith("Error host message is not JSON", errors[2], StringComparison.Ordinal);
        // The quoted "2" is valid JSON but not an integer, so it is refused and never reaches the
        // handler for type 2.
        Assert.StartsWith("Error host message without an integer \"jsonType\"", errors[3], StringComparison.Ordinal);
    }
}
