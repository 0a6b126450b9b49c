using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A registry of manager behaviours with lookup by type.</summary>
public sealed class ManagerContainer : Behaviour
{
    [ThreadStatic] private static ManagerContainer? _registered;

    static ManagerContainer()
    {
        Engine.EngineCreated += _ => _registered = null;
    }

    /// <summary>The registered container, or none (a removed container counts as none).</summary>
    public static ManagerContainer? Instance
    {
        get => _registered is { IsAlive: true } c ? c : null;
        private set => _registered = value;
    }

    public List<Behaviour> Managers = new();

    protected override void Awake()
    {
        // A scene holds one container; a second one stays unregistered and the first keeps serving.
        if (Instance == null) Instance = this;
        else Engine.Log.Warn($"A second {nameof(ManagerContainer)} on {Name} was not registered.");
    }

    public T? GetInstance<T>() where T : class
    {
        for (int i = 0; i < Managers.Count; i++)
            if (Managers[i] is T t && Managers[i].IsAlive) return t;
        Engine.Log.Error(string.Format("Managers list not contains the **{0}**", typeof(T).Name));
        return null;
    }

    public void AddInstance<T>(T instance) where T : Behaviour => Managers.Add(instance);

    public Behaviour? GetSpesificInstance<T>(T instance) where T : Behaviour
    {
        for (int i = 0; i < Managers.Count; i++)
            if (ReferenceEquals(Managers[i], instance)) return Managers[i];
        return null;
    }

    public void RemoveInstance<T>(T instance) where T : Behaviour
    {
        for (int i = 0; i < Managers.Count; i++)
        {
            if (!ReferenceEquals(Managers[i], instance)) continue;
            Managers.RemoveAt(i);
            return;
        }
    }
}
