namespace Stomptrail.Platform;

/// <summary>
/// The names of one kind of sound id, by number: number 0 is the kind's "none", and each new id
/// takes the next number, so ids made once at start-up stay small and dense for the bank's tables.
/// </summary>
internal sealed class SoundNames(string none)
{
    private readonly Lock _gate = new();
    private readonly List<string> _names = [none];

    public int Add(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_gate)
        {
            _names.Add(name);
            return _names.Count - 1;
        }
    }

    public string Of(int id)
    {
        lock (_gate) return (uint)id < (uint)_names.Count ? _names[id] : $"#{id}";
    }
}
