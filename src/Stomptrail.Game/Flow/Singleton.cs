using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Base of the managers that exist once per scene. <see cref="Instance"/> finds the manager in the
/// loaded scenes on first use, creates an empty one that survives scene loads when none exists,
/// and answers none once the application is quitting.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    // One set per manager class and per engine thread; a new engine is a new application run.
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static bool applicationIsQuitting;
    private static readonly object _lock = new();

    static Singleton()
    {
        Engine.EngineCreated += _ =>
        {
            _instance = null;
            applicationIsQuitting = false;
        };
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance == null || !_instance.IsAlive || _instance.SceneObject.Engine != Engine.CurrentOrNull)
                {
                    var engine = Engine.Current;
                    _instance = engine.FindFirst<T>();
                    if (_instance == null)
                    {
                        var obj = new SceneObject("(singleton) " + typeof(T).Name);
                        // Stored before it wakes, so an Awake that asks for the instance finds this one.
                        _instance = obj.AddComponent<T>();
                        engine.AddRoot(obj);
                        engine.MarkSurviveLoads(obj);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True once the application has begun to quit.</summary>
    public static bool IsApplicationQuitting => applicationIsQuitting;

    protected override void OnApplicationQuit()
    {
        applicationIsQuitting = true;
    }
}
