using System.Collections;

namespace Carom.Game.Platform;

/// <summary>
/// A general way to call any method of the host's activity with one structured argument (a number, a text, a
/// list or a map, nested at will), turning the game's values into Java objects on the way, and to receive JSON
/// callbacks routed by type number. No flow of the game uses it; the fixed calls of the bridge serve the game.
/// </summary>
public sealed class SdkForAndroid
{
    public const string m_dictStringObjSig = "(Ljava/lang/String;Ljava/lang/Object;)Ljava/lang/Object;";
    public const string m_dictObjObjSig = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";
    public const string m_listObjSig = "(Ljava/lang/Object;)Z";

    private static SdkForAndroid? m_instace;
    private static IAndroidActivity? m_androidJo;

    /// <summary>The receive handler; made by <see cref="Init"/>.</summary>
    public SdkRecvHandle? m_handle;

    private SdkForAndroid()
    {
    }

    /// <summary>The singleton; creating it binds the host's current activity (none away from a host).</summary>
    public static SdkForAndroid Instance
    {
        get
        {
            if (m_instace == null)
            {
                m_instace = new SdkForAndroid();
                m_androidJo = HostPlatform.Activity;
            }
            return m_instace;
        }
    }

    public static void ResetStatics()
    {
        m_instace = null;
        m_androidJo = null;
    }

    public void Init() => m_handle = new SdkRecvHandle();

    /// <summary>
    /// Calls the activity's method <paramref name="className"/> with the converted value, or with no argument
    /// when there is none. A failure of the call is dropped without a word: the caller has no answer to wait for.
    /// </summary>
    public void SdkCommonPost(string className, object? obj)
    {
        var activity = m_androidJo;
        if (activity == null) return;
        try
        {
            if (obj == null) activity.CallWithoutArgument(className);
            else activity.Call(className, convertObj(obj));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

    /// <summary>The host's callback entry: the JSON text goes to the receive handler.</summary>
    public void SdkCommonGet(string jsonInfo)
    {
        if (string.IsNullOrEmpty(jsonInfo)) return;
        if (m_handle == null)
        {
            Carom.Engine.Logging.Log.Error("SdkForAndroid: a host message arrived before Init: " + jsonInfo);
            return;
        }
        m_handle.recvHandle(jsonInfo);
    }

    /// <summary>Converts a game value into a Java object on the bound activity: maps to HashMap, lists to ArrayList, the rest boxed.</summary>
    public object? convertObj(object? obj) => ConvertObj(RequireActivity(), obj);

    public object? convertJavaObject(string className, object? value) => ConvertJavaObject(RequireActivity(), className, value);

    private static IAndroidActivity RequireActivity() =>
        m_androidJo ?? throw new InvalidOperationException("SdkForAndroid has no host activity (not on a device)");

    internal static object? ConvertObj(IAndroidActivity java, object? obj)
    {
        switch (obj)
        {
            case null:
                return null;
            case IJavaObject already:
                return already;
            case IDictionary map:
            {
                bool textKeys = KeyType(map) == typeof(string);
                var hashMap = java.NewObject("java.util.HashMap");
                foreach (DictionaryEntry entry in map)
                {
                    var key = ConvertObj(java, entry.Key);
                    var value = ConvertObj(java, entry.Value);
                    var javaKey = ConvertJavaObject(java, textKeys ? "java.lang.String" : JavaClass(entry.Key), key);
                    var javaValue = ConvertJavaObject(java, JavaClass(entry.Value), value);
                    AndroidCallMethod(hashMap, "put", textKeys ? m_dictStringObjSig : m_dictObjObjSig, [javaKey, javaValue], typeof(object));
                }
                return hashMap;
            }
            case IList list:
            {
                var arrayList = java.NewObject("java.util.ArrayList");
                foreach (var item in list)
                {
                    var value = ConvertJavaObject(java, JavaClass(item), ConvertObj(java, item));
                    AndroidCallMethod(arrayList, "add", m_listObjSig, [value], typeof(bool));
                }
                return arrayList;
            }
            default:
                return ConvertJavaObject(java, JavaClass(obj), obj);
        }
    }

    /// <summary>
    /// Wraps one value as a Java object of <paramref name="className"/>. A Java object stays as it is; a number
    /// keeps its own width and signedness (it is boxed as itself) so the constructor overload matches it.
    /// </summary>
    internal static object? ConvertJavaObject(IAndroidActivity java, string className, object? value) => value switch
    {
        null => null,
        IJavaObject already => already,
        _ => java.NewObject(className, value),
    };

    private static string JavaClass(object? value) => "java.lang." + getObjType(value);

    /// <summary>The Java wrapper class name of a value's kind, without "java.lang.".</summary>
    public static string getObjType(object? value) => value switch
    {
        sbyte or byte => "Byte",
        string => "String",
        short or ushort => "Short",
        int or uint => "Integer",
        long or ulong => "Long",
        float => "Float",
        double => "Double",
        bool => "Boolean",
        char => "Character",
        _ => "Object",
    };

    /// <summary>Calls a method through the variant of its expected return type; long and other kinds go as objects.</summary>
    public static object? AndroidCallMethod(IJavaObject target, string method, string signature, object?[] arguments, Type returnType) =>
        target.Call(method, signature, ReturnKind(returnType), arguments);

    public static JavaReturnKind ReturnKind(Type type)
    {
        if (type == typeof(sbyte) || type == typeof(byte)) return JavaReturnKind.Byte;
        if (type == typeof(short) || type == typeof(ushort)) return JavaReturnKind.Short;
        if (type == typeof(int) || type == typeof(uint)) return JavaReturnKind.Int;
        if (type == typeof(float)) return JavaReturnKind.Float;
        if (type == typeof(double)) return JavaReturnKind.Double;
        if (type == typeof(bool)) return JavaReturnKind.Boolean;
        if (type == typeof(char)) return JavaReturnKind.Char;
        if (type == typeof(string)) return JavaReturnKind.String;
        if (type == typeof(void)) return JavaReturnKind.Void;
        return JavaReturnKind.Object;
    }

    // The key type of a generic map; a non-generic map counts as object keys.
    private static Type KeyType(IDictionary map)
    {
        foreach (var i in map.GetType().GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>)) return i.GetGenericArguments()[0];
        return typeof(object);
    }
}
