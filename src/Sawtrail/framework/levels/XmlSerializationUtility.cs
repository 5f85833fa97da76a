using System.Collections.Concurrent;
using System.Globalization;
using System.Xml.Serialization;

/// <summary>Plain records to and from the standard XML object form (utf-16 declaration, since the document is a string).</summary>
public static class XmlSerializationUtility
{
    static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();

    static XmlSerializer For(Type type) => Serializers.GetOrAdd(type, t => new XmlSerializer(t));

    public static string Serialize(object obj)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        For(obj.GetType()).Serialize(writer, obj);
        return writer.ToString();
    }

    public static object Deserialize(string toDeserialize, Type type)
    {
        using var reader = new StringReader(toDeserialize);
        return For(type).Deserialize(reader);
    }
}
