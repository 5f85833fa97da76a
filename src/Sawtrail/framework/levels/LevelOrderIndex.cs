/*
 * Pairs a level's number with its name and stores the pair as one XML element inside the saved
 * level order. Write and Read must agree on the element names, and Read leaves the reader just
 * past the entry so that the list loop in LevelManagerSaveData can go on to the next.
 */
using System.Xml;

namespace Vorn.LevelManager;

/// <summary>One entry of the designers' level order. Entries compare by identity only.</summary>
[Serializable]
public class LevelOrderIndex
{
    public int LevelID;
    public string LevelName;

    public LevelOrderIndex() { }

    public LevelOrderIndex(int levelID, string levelName)
    {
        LevelID = levelID;
        LevelName = levelName;
    }

    internal void Write(XmlWriter writer)
    {
        writer.WriteStartElement(nameof(LevelOrderIndex));
        writer.WriteElementString(nameof(LevelID), XmlConvert.ToString(LevelID));
        // A null name is left out and reads back as null; an empty one is written and reads back
        // as empty.
        if (LevelName != null) writer.WriteElementString(nameof(LevelName), LevelName);
        writer.WriteEndElement();
    }

    internal static LevelOrderIndex Read(XmlReader reader)
    {
        var entry = new LevelOrderIndex();
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return entry;
        }
        reader.ReadStartElement();
        while (reader.NodeType == XmlNodeType.Element)
        {
            switch (reader.LocalName)
            {
                case nameof(LevelID): entry.LevelID = reader.ReadElementContentAsInt(); break;
                case nameof(LevelName): entry.LevelName = reader.ReadElementContentAsString(); break;
                // Skipping moves past an unknown child; without it the loop would never end.
                default: reader.Skip(); break;
            }
        }
        reader.ReadEndElement();
        return entry;
    }
}
