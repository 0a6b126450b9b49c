using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The button that buys a baby dinosaur for the grid. Each purchase, counted over the whole game,
/// raises the price by 25 from 100. Greyed out without the money or without a free cell: a press
/// then sounds refused, as the upgrade buttons do, and buys nothing.
/// </summary>
public sealed class PurchaseButton : Behaviour
{
    public int cost;
    public TextLabel? costText;
    public List<UiGrayEffect> grayEffects = new();
    public UiButton? button;
    public GridSystem? gridSystem;
    public GridCurrencySystem? gridCurrencySystem;
    public int purchaseCount;

    protected override void Start()
    {
        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.PurchaseCount)) store.SetInt(StoredKeys.PurchaseCount, 0);
        purchaseCount = StoredRanges.PurchaseCount(store);
        cost = purchaseCount * 25 + 100;
        grayEffects = GetComponentsInChildren<UiGrayEffect>();
        button = GetComponent<UiButton>();
        CalculateButton();
        gridCurrencySystem?.OnCurrencyChange.AddListener(CalculateButton);
        gridSystem?.OnSlotChange.AddListener(CalculateButton);
    }

    public void CalculateButton()
    {
        if (costText != null) costText.Text = cost.ToString(CultureInfo.InvariantCulture);
        var grid = GridSystem.Instance;
        bool available = grid != null && grid.HasEmptySpace() && gridCurrencySystem != null && gridCurrencySystem.currency >= cost;
        SetGrayEffect(available);
        if (button != null) button.Interactable = available;
    }

    public void SetGrayEffect(bool value)
    {
        for (int i = 0; i < grayEffects.Count; i++) grayEffects[i].Factor = value ? 0f : 1f;
    }

    /// <summary>A press on the greyed button.</summary>
    public void Refuse() => Engine.Sound.PlayAt(Cues.RefusedPress, SceneObject);

    public void PurchaseDino()
    {
        var grid = GridSystem.Instance;
        // The button is greyed when either is lacking; this keeps a stray call from taking money for nothing.
        if (grid == null || gridCurrencySystem == null || !grid.HasEmptySpace() || gridCurrencySystem.currency < cost)
        {
            Refuse();
            CalculateButton();
            return;
        }
        gridCurrencySystem.RemoveCurrency(cost);
        Engine.Sound.PlayAt(Cues.Purchase, SceneObject);
        purchaseCount = StoredRanges.OneMore(purchaseCount, StoredRanges.MaxPurchaseCount);
        Engine.KeyStore!.SetInt(StoredKeys.PurchaseCount, purchaseCount);
        cost = 100 + 25 * purchaseCount;
        grid.SpawnEmptyIndex();
    }
}
