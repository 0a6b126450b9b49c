using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The game's entry in the debug options panel: the length of the player's start boost.</summary>
public sealed class DebugOptions
{
    [ThreadStatic] private static DebugOptions? _current;

    /// <summary>How long the start boost of a drag level lasts while the finger stays off, unless the panel changes it.</summary>
    public const float DefaultBoostTime = 1.5f;

    private float _boostTime = DefaultBoostTime;
    private readonly DebugOptionsContainer _container;

    private DebugOptions()
    {
        _container = new DebugOptionsContainer("Stomptrail")
            .Add("BoostTime", "Test", 0.25f, 5f, () => BoostTime, v => BoostTime = v);
    }

    /// <summary>The single instance; made when the first scene of the process has loaded.</summary>
    public static DebugOptions Current => _current ??= Create();

    /// <summary>Raised with the sender and the property name; BoostTime does not raise it.</summary>
    public event Action<object, string>? PropertyChanged;

    public float BoostTime
    {
        get => _boostTime;
        set
        {
            _boostTime = value;
            // Outside a runner scene there is no dinosaur to give it to, and asking for one would
            // leave an empty manager behind; only the option's value changes then.
            var movement = Engine.CurrentOrNull?.FindFirst<Movement>();
            if (movement != null) movement.boostTime = value;
        }
    }

    /// <summary>Makes the instance once the first scene has loaded (the engine calls this).</summary>
    public static void Install(Engine engine)
    {
        engine.SceneLoaded += static _ => EnsureCreated();
    }

    private static void EnsureCreated() => _current ??= Create();

    private static DebugOptions Create()
    {
        var d = new DebugOptions();
        DebugOptionsPanel.Register(d._container);
        return d;
    }

    internal void Notify(string property) => PropertyChanged?.Invoke(this, property);
}
