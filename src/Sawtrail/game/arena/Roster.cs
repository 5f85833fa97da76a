namespace _1_Scripts;

/// <summary>
/// The members of a run's roster (the enabled enemies, the lying coins), each knowing its place so
/// that it leaves in constant time; room is made as members are made (a pool filling), so joining
/// in play grows nothing. Order is join order, the last one moved into a leaver's place.
/// </summary>
internal sealed class Roster<T> where T : class, Roster<T>.IMember
{
    public interface IMember
    {
        int RosterIndex { get; set; }
    }

    readonly List<T> _members = new();
    int _made;

    public int Count => _members.Count;

    public T this[int index] => _members[index];

    /// <summary>A possible member was made: room for it.</summary>
    public void Made() => _members.EnsureCapacity(++_made);

    public void Add(T member)
    {
        if (Holds(member)) return;
        member.RosterIndex = _members.Count;
        _members.Add(member);
    }

    public void Remove(T member)
    {
        if (!Holds(member)) return;
        int i = member.RosterIndex;
        var last = _members[^1];
        _members[i] = last;
        last.RosterIndex = i;
        _members.RemoveAt(_members.Count - 1);
        member.RosterIndex = -1;
    }

    bool Holds(T member) => (uint)member.RosterIndex < (uint)_members.Count && ReferenceEquals(_members[member.RosterIndex], member);
}
