namespace Stomptrail.Platform;

/// <summary>
/// The window's settings: its size, place and full screen, remembered between launches, and the
/// smooth edges (multisample anti-aliasing). The game's settings panel changes them; the window
/// carries them out and tells back what it runs with. Headless they are only stored.
/// </summary>
public sealed class DisplaySettings
{
    public const int MinSize = 64;
    public const int MaxSize = 8192;

    /// <summary>A window placed further out than this is on no screen anyone has.</summary>
    public const int MaxPosition = 100_000;

    private bool _fullScreen;
    private bool? _smoothEdges;

    /// <summary>The window's inner size when not full screen; none until a window has had one.</summary>
    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>The window's top-left corner on the desktop when not full screen; none leaves it to the system.</summary>
    public int? X { get; set; }

    public int? Y { get; set; }

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            Version++;
        }
    }

    /// <summary>The player's choice of smooth edges; none takes the default (on, except on a software rasteriser).</summary>
    public bool? SmoothEdges
    {
        get => _smoothEdges;
        set
        {
            if (_smoothEdges == value) return;
            _smoothEdges = value;
            Version++;
        }
    }

    /// <summary>What the last window drew with: true for a software rasteriser, none before any window.</summary>
    public bool? SoftwareRasteriser { get; set; }

    /// <summary>Whether smooth edges are on, as chosen or by default for the rasteriser known.</summary>
    public bool SmoothEdgesWanted => SmoothEdges ?? SoftwareRasteriser == false;

    /// <summary>Set by the window while one is open: the game shows the window's settings only then.</summary>
    public bool HasWindow { get; set; }

    /// <summary>Whether the open window draws with smooth edges now (set by the window).</summary>
    public bool SmoothEdgesActive { get; set; }

    /// <summary>Counts the changes the game asked for, so the window sees a change once.</summary>
    public int Version { get; private set; }

    public DisplaySettings Copy() => (DisplaySettings)MemberwiseClone();

    /// <summary>The values as stored, compared when deciding whether to write.</summary>
    public bool SameStored(DisplaySettings other) =>
        Width == other.Width && Height == other.Height && X == other.X && Y == other.Y && FullScreen == other.FullScreen &&
        SmoothEdges == other.SmoothEdges && SoftwareRasteriser == other.SoftwareRasteriser;
}
