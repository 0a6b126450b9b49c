/*
 * Gathers options in the order they are added, which DebugOptionsPanel keeps within each category
 * when it lists them.
 */
namespace Stomptrail.Platform;

/// <summary>A group of debug options that one owner registers with the panel.</summary>
public sealed class DebugOptionsContainer
{
    private readonly List<DebugOption> _options = new();

    public DebugOptionsContainer(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// A live view, so options added after registration still reach the panel's next listing.
    /// </summary>
    public IReadOnlyList<DebugOption> Options => _options;

    public DebugOptionsContainer Add(DebugOption option)
    {
        _options.Add(option);
        return this;
    }

    /// <summary>
    /// Throws when max is below min, leaving the list unchanged.
    /// </summary>
    public DebugOptionsContainer Add(string name, string category, float min, float max, Func<float> get, Action<float> set) =>
        Add(new DebugOption(name, category, min, max, get, set));
}
