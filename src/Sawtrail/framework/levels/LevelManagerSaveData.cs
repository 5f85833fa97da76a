/*
 * Holds the saved level progress and moves it to and from XML field by field. WriteFields emits
 * one element per value, named after its field, and ReadField takes the element the reader stands
 * on and stores it in the field of that name. XmlSerializationUtility drives both: it writes the
 * root around WriteFields, and calls ReadField in a loop until the root's children run out.
 * Renaming a field therefore changes the stored format, and old records would lose that value.
 */
using System.Xml;

namespace Vorn.LevelManager;

/// <summary>The player's progress through the level order; stored encrypted, field names are the XML element names.</summary>
[Serializable]
public class LevelManagerSaveData : IXmlRecord
{
    public bool isFirstPlay = true;
    public int lastLevelID;
    public int previousLevelID;
    /// <summary>-1 during the first pass through the order; afterwards the level chosen past its end.</summary>
    public int lastRandomLevelID = -1;
    public int levelCounter = 1;
    public List<int> newOrOrderChangedLevels = new();
    public List<LevelOrderIndex> levelOrder = new();
    public List<int> completedLevels = new();
    public string levelOrderText;

    public void WriteFields(XmlWriter writer)
    {
        writer.WriteElementString(nameof(isFirstPlay), XmlConvert.ToString(isFirstPlay));
        writer.WriteElementString(nameof(lastLevelID), XmlConvert.ToString(lastLevelID));
        writer.WriteElementString(nameof(previousLevelID), XmlConvert.ToString(previousLevelID));
        writer.WriteElementString(nameof(lastRandomLevelID), XmlConvert.ToString(lastRandomLevelID));
        writer.WriteElementString(nameof(levelCounter), XmlConvert.ToString(levelCounter));
        XmlSerializationUtility.WriteInts(writer, nameof(newOrOrderChangedLevels), newOrOrderChangedLevels);
        // A null list writes no element, so after a round trip the field holds the empty list of
        // its initialiser, not null.
        if (levelOrder != null)
        {
            writer.WriteStartElement(nameof(levelOrder));
            foreach (var entry in levelOrder) entry.Write(writer);
            writer.WriteEndElement();
        }
        XmlSerializationUtility.WriteInts(writer, nameof(completedLevels), completedLevels);
        if (levelOrderText != null) writer.WriteElementString(nameof(levelOrderText), levelOrderText);
    }

    /// <summary>
    /// True means the element was consumed up to the node after its end tag. Returning true without
    /// advancing would make the caller's loop meet the same element forever.
    /// </summary>
    public bool ReadField(XmlReader reader)
    {
        switch (reader.LocalName)
        {
            case nameof(isFirstPlay): isFirstPlay = reader.ReadElementContentAsBoolean(); return true;
            case nameof(lastLevelID): lastLevelID = reader.ReadElementContentAsInt(); return true;
            case nameof(previousLevelID): previousLevelID = reader.ReadElementContentAsInt(); return true;
            case nameof(lastRandomLevelID): lastRandomLevelID = reader.ReadElementContentAsInt(); return true;
            case nameof(levelCounter): levelCounter = reader.ReadElementContentAsInt(); return true;
            case nameof(newOrOrderChangedLevels): XmlSerializationUtility.ReadInts(reader, newOrOrderChangedLevels ??= new()); return true;
            case nameof(completedLevels): XmlSerializationUtility.ReadInts(reader, completedLevels ??= new()); return true;
            case nameof(levelOrderText): levelOrderText = reader.ReadElementContentAsString(); return true;
            case nameof(levelOrder):
                (levelOrder ??= new()).Clear();
                // An empty list is written as a self-closing element, which has no end tag. It
                // must be stepped over here, since ReadEndElement below would otherwise act on a
                // tag belonging to the parent.
                if (reader.IsEmptyElement)
                {
                    reader.Read();
                    return true;
                }
                reader.ReadStartElement();
                while (reader.NodeType == XmlNodeType.Element)
                {
                    if (reader.LocalName == nameof(LevelOrderIndex)) levelOrder.Add(LevelOrderIndex.Read(reader));
                    else reader.Skip();
                }
                reader.ReadEndElement();
                return true;
            // The reader has not moved, so the caller can skip the unknown element whole; fields
            // absent from the text keep their initial values.
            default:
                return false;
        }
    }
}
