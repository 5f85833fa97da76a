namespace VornGamesPlugin.Utils.Component;

/// <summary>A designer's note on a scene object; it does nothing at run time.</summary>
public class CommentComponent : Sawtrail.Platform.Scene.Component
{
    public enum MessageType
    {
        Error = 0,
        Info = 1,
        Warning = 2,
        None = 3,
    }

    /// <summary>Several lines.</summary>
    public string text;

    public MessageType messageType = MessageType.None;
}
