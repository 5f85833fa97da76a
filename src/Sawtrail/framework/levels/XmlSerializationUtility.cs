using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml;

/// <summary>
/// Plain records to and from the standard XML object form (utf-16 declaration, since the document
/// is a string; the XML Schema namespaces on the root; two-space indents). The records write and
/// read their own fields (<see cref="IXmlRecord"/>): nothing is reflected on.
/// </summary>
public static class XmlSerializationUtility
{
    const string SchemaInstance = "http://www.w3.org/2001/XMLSchema-instance", Schema = "http://www.w3.org/2001/XMLSchema";

    public static string Serialize(object obj)
    {
        if (obj is not IXmlRecord record) throw new ArgumentException($"{obj?.GetType().Name ?? "null"} does not write its own XML.", nameof(obj));
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, IndentChars = "  " }))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(obj.GetType().Name);
            writer.WriteAttributeString("xmlns", "xsi", null, SchemaInstance);
            writer.WriteAttributeString("xmlns", "xsd", null, Schema);
            record.WriteFields(writer);
            writer.WriteEndElement();
        }
        return text.ToString();
    }

    /// <summary>A new record read from the text; a document that does not parse is an <see cref="InvalidOperationException"/>.</summary>
    public static object Deserialize(string toDeserialize, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (Activator.CreateInstance(type) is not IXmlRecord record) throw new ArgumentException($"{type.Name} does not read its own XML.", nameof(type));
        try
        {
            using var reader = XmlReader.Create(new StringReader(toDeserialize), new XmlReaderSettings { IgnoreWhitespace = true, IgnoreComments = true });
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != type.Name)
                throw new InvalidOperationException($"The document's root is not {type.Name}.");
            if (reader.IsEmptyElement) return record;
            reader.ReadStartElement();
            while (reader.NodeType == XmlNodeType.Element)
                if (!record.ReadField(reader)) reader.Skip();
            return record;
        }
        catch (XmlException ex)
        {
            throw new InvalidOperationException("There is an error in the XML document.", ex);
        }
    }

    /// <summary>Reads the integers of a list element (one <c>int</c> child each) into <paramref name="into"/>.</summary>
    public static void ReadInts(XmlReader reader, List<int> into)
    {
        into.Clear();
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.ReadStartElement();
        while (reader.NodeType == XmlNodeType.Element)
        {
            if (reader.LocalName == "int") into.Add(reader.ReadElementContentAsInt());
            else reader.Skip();
        }
        reader.ReadEndElement();
    }

    /// <summary>A list element with one <c>int</c> child per item; nothing for a missing list.</summary>
    public static void WriteInts(XmlWriter writer, string name, List<int> items)
    {
        if (items == null) return;
        writer.WriteStartElement(name);
        foreach (int item in items) writer.WriteElementString("int", XmlConvert.ToString(item));
        writer.WriteEndElement();
    }
}
