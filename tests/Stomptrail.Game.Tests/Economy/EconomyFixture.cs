using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

/// <summary>
/// A headless money screen: an engine with a key store in a fresh folder, the money manager, and
/// helpers for upgrade buttons built as the scene builds them (own UiButton, a colour and a grey
/// look, a price label). The folder is removed afterwards.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly KeyStore Store;
    private readonly TempFolder _folder = new();
    private MoneyManager? _money;

    public EconomyFixture(float? storedMoney = null)
    {
        var log = new Log { Echo = false };
        Engine = new Engine(null, log) { RethrowExceptions = true };
        Store = KeyStore.Open(_folder.Root, log);
        Engine.KeyStore = Store;
        if (storedMoney is float m) Store.SetFloat("totalMoney", m);
    }

    /// <summary>The scene's money manager, made on first use (it reads the stored money when it wakes).</summary>
    public MoneyManager Money
    {
        get
        {
            if (_money != null) return _money;
            var o = new SceneObject("Money");
            _money = o.Add(new MoneyManager());
            Engine.AddRoot(o);
            return _money;
        }
    }

    public T AddButton<T>(int index, float scenePrice, int sceneCount = 0) where T : UpgradeButton<T>, new()
    {
        var obj = new SceneObject("Upgrade" + index);
        obj.Add(new UiRect());
        obj.Add(new UiButton());
        var colour = new SceneObject("Colour");
        colour.SetParent(obj, keepWorldPose: false);
        var grey = new SceneObject("Grey");
        grey.SetParent(obj, keepWorldPose: false);
        var label = new SceneObject("Price");
        label.SetParent(obj, keepWorldPose: false);

        var button = obj.Add(new T());
        button.buttonIndex = index;
        button.cost = scenePrice;
        button.count = sceneCount;
        button.colorLook = colour;
        button.grayLook = grey;
        button.costText = label.Add(new TextLabel());
        Engine.AddRoot(obj);
        return button;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    public void Dispose() => _folder.Dispose();
}
