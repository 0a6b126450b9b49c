/*
 * Add fills the free slots first and then overwrites the oldest entry, while the indexer and the
 * enumerator count from _start, so index 0 is the oldest cue still held.
 */
using System.Collections;

namespace Stomptrail.Platform;

/// <summary>The latest cues raised, oldest first, in a fixed ring (raising a cue allocates nothing).</summary>
public sealed class CueHistory : IReadOnlyList<CuePlay>
{
    private readonly CuePlay[] _ring;
    private int _start;

    public CueHistory(int capacity) => _ring = new CuePlay[capacity];

    public int Count { get; private set; }

    public CuePlay this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge number, so one comparison
            // rejects both ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_start + index) % _ring.Length];
        }
    }

    internal void Add(CuePlay play)
    {
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = play;
            Count++;
            return;
        }
        // With capacity 4, the fifth Add overwrites slot 0 and moves _start to 1.
        _ring[_start] = play;
        _start = (_start + 1) % _ring.Length;
    }

    public IEnumerator<CuePlay> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
