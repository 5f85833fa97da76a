using System.Text.Json.Serialization;

namespace VornGames.CorvaneSdk;

/// <summary>The pending requests as they are kept in the queue file.</summary>
[Serializable]
public sealed class QueueData
{
    public List<VornRequest> queue;

    [JsonConstructor]
    public QueueData() { }

    public QueueData(List<VornRequest> queue) => this.queue = queue;
}
