using System.Xml;

/// <summary>
/// A plain record that writes and reads its own XML object form (root element named as its type,
/// one child per field in declared order), so no serializer is built by reflection at run time.
/// </summary>
public interface IXmlRecord
{
    /// <summary>The fields, each as a child of the root element the caller has opened.</summary>
    void WriteFields(XmlWriter writer);

    /// <summary>One child element of the root, positioned on its start; unknown ones are skipped by the caller.</summary>
    bool ReadField(XmlReader reader);
}
