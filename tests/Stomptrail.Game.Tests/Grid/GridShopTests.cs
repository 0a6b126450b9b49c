/*
 * Plays the merge screen's shop through a GridFixture: a test seeds the store or the save file,
 * loads the scene, then taps or drags and reads back labels, grid and store. Seeding comes before
 * Load, since the screen takes its state from there as it loads; a second Load is a new visit over
 * the same store. The price is 100 plus 25 for each purchase so far, counted in PurchaseCount, and
 * buying needs both that money and a free cell among the 12. Contents gives the grid as cell:level
 * pairs in cell order.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>The shop and the screen controls of the merge screen, used through the pointer.</summary>
public sealed class GridShopTests
{
    private static UiRect RectOf(Behaviour b) => b.GetComponent<UiRect>()!;

    private static TextLabel CurrencyLabel(GridFixture f) => f.Currency.currencyText!;

    [Fact]
    public void Prices_run_100_125_150_over_the_whole_game_and_each_purchase_lands_in_the_lowest_free_cell()
    {
        using var f = new GridFixture(currency: 1000);
        // Puts a level 3 dinosaur in cell 1, so cell 0 is the lowest free one. The first purchase
        // lands there as 0:0, and the second has to skip the taken cell and go to 2.
        f.WriteSave("{\"dinoLevels\":[3],\"dinoGridIndex\":[1]}");
        f.Load();
        Assert.Equal("100", f.Purchase.costText!.Text);

        f.Tap(RectOf(f.Purchase));
        Assert.Equal("0:0,1:3", f.Contents());
        Assert.True(f.DinoAt(0)!.effectParticleSystem!.IsPlaying);
        Assert.Equal("900", CurrencyLabel(f).Text);
        Assert.Equal("125", f.Purchase.costText!.Text);

        f.Tap(RectOf(f.Purchase));
        Assert.Equal("0:0,1:3,2:0", f.Contents());
        // 1000 - 100 - 125 = 775. The store is checked as well as the label, because the next
        // visit starts from what was stored.
        Assert.Equal(775, f.Store.GetInt("Currency"));
        Assert.Equal(2, f.Store.GetInt("PurchaseCount"));

        // The next visit goes on from the stored count.
        f.Load();
        Assert.Equal("150", f.Purchase.costText!.Text);
        f.Tap(RectOf(f.Purchase));
        Assert.Equal("625", CurrencyLabel(f).Text);
        Assert.Equal(625, f.Store.GetInt("Currency"));
        Assert.Equal(3, f.Store.GetInt("PurchaseCount"));
        Assert.Equal("175", f.Purchase.costText!.Text);
        Assert.Equal("0:0,1:3,2:0,3:0", f.Contents());
    }

    [Fact]
    public void A_purchase_with_130_leaves_30_shows_125_and_then_greys_the_button()
    {
        using var f = new GridFixture(currency: 130);
        f.Load();
        f.Tap(RectOf(f.Purchase));
        Assert.Equal("30", CurrencyLabel(f).Text);
        Assert.Equal(30, f.Store.GetInt("Currency"));
        Assert.Equal("125", f.Purchase.costText!.Text);
        Assert.Equal(1, f.Store.GetInt("PurchaseCount"));
        Assert.False(f.Purchase.button!.Interactable);

        // A tap on the greyed button buys nothing.
        f.Tap(RectOf(f.Purchase));
        Assert.Equal("0:0", f.Contents());
        Assert.Equal(30, f.Store.GetInt("Currency"));
    }

    /// <summary>
    /// With 12 cells, 11 occupied leaves one to buy into and 12 leaves none, whatever the money; 99
    /// and 100 lie on either side of the first price.
    /// </summary>
    [Theory]
    [InlineData(99, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(100, 11, true)]
    [InlineData(100000, 12, false)]
    [InlineData(0, 12, false)]
    public void The_button_is_orange_and_enabled_only_with_the_money_and_a_free_cell(int currency, int occupied, bool available)
    {
        using var f = new GridFixture(currency: currency);
        // At 0 occupied both joins give an empty string, so the save holds two empty arrays and
        // the grid starts bare.
        var levels = string.Join(",", Enumerable.Repeat("8", occupied));
        var cells = string.Join(",", Enumerable.Range(0, occupied));
        f.WriteSave($"{{\"dinoLevels\":[{levels}],\"dinoGridIndex\":[{cells}]}}");
        f.Load();

        var effects = f.Purchase.SceneObject.GetComponentsInChildren<UiGrayEffect>();
        Assert.True(effects.Count >= 2);
        Assert.All(effects, e => Assert.Equal(available ? 0f : 1f, e.Factor));
        Assert.Equal(available, f.Purchase.button!.Interactable);

        f.Tap(RectOf(f.Purchase));
        // No PurchaseCount was stored, so the price is still 100 however many cells the save
        // fills. A refused tap must change neither money nor grid.
        Assert.Equal(available ? currency - 100 : currency, f.Store.GetInt("Currency"));
        Assert.Equal(available ? occupied + 1 : occupied, f.Grid.grids.Count(g => !g.isEmpty));
    }

    [Fact]
    public void A_merge_that_frees_a_cell_makes_a_full_grid_buyable_again()
    {
        using var f = new GridFixture(currency: 500);
        // Six pairs fill the 12 cells. Cells 0 and 1 both hold level 0, so dragging one onto the
        // other merges them; the 500 stay as they were, and the freed cell alone turns the button
        // back on.
        f.WriteSave("{\"dinoLevels\":[0,0,1,1,2,2,3,3,4,4,5,5],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8,9,10,11]}");
        f.Load();
        Assert.False(f.Purchase.button!.Interactable);
        f.DragDino(0, 1);
        Assert.True(f.Purchase.button!.Interactable);
        Assert.Equal(0f, f.Purchase.grayEffects[0].Factor);
    }

    [Theory]
    [InlineData(5, -5, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(40, 12, 12)]
    public void The_currency_never_goes_below_0(int start, int set, int shown)
    {
        using var f = new GridFixture(currency: start);
        f.Load();
        // The value is held at 0 or above as it is set, and the label follows without a frame in
        // between.
        f.Currency.Currency = set;
        Assert.Equal(shown, f.Currency.Currency);
        Assert.Equal(shown.ToString(), CurrencyLabel(f).Text);

        // Asks for 50 more than is held, 62 against 12 in the last case, so the floor has to hold
        // for a removal too.
        f.Currency.RemoveCurrency(shown + 50);
        Assert.Equal(0, f.Currency.Currency);
        Assert.Equal("0", CurrencyLabel(f).Text);
        Assert.Equal(0, f.Store.GetInt("Currency"));
    }

    [Fact]
    public void A_store_without_Currency_or_PurchaseCount_creates_both_at_0()
    {
        using var f = new GridFixture();
        f.Load();
        Assert.True(f.Store.HasKey("Currency"));
        Assert.True(f.Store.HasKey("PurchaseCount"));
        Assert.Equal(0, f.Store.GetInt("PurchaseCount"));
        Assert.Equal("0", CurrencyLabel(f).Text);
    }

    [Fact]
    public void The_run_button_stores_LastScene_0_and_loads_the_router_once()
    {
        using var f = new GridFixture();
        // Starts from 1, so that the 0 read below must come from the button.
        f.Store.SetInt("LastScene", 1);
        f.Load();

        // Two presses before a frame passes: LastScene is stored at once, the load comes with the
        // next frame, and the second press must not add another.
        f.RunButton.RunButtonPressed();
        f.RunButton.RunButtonPressed();
        Assert.Equal(0, f.Store.GetInt("LastScene"));
        f.Frame();
        Assert.Equal(1, f.RouterLoads);
        Assert.Equal("ControlScene", f.Engine.Scene.Name);
        f.Frame(5);
        Assert.Equal(1, f.RouterLoads);

        // Through the pointer on a new visit.
        f.Store.SetInt("LastScene", 1);
        f.Load();
        f.Tap(RectOf(f.RunButton));
        Assert.Equal(0, f.Store.GetInt("LastScene"));
        Assert.Equal(2, f.RouterLoads);
    }

    [Theory]
    [InlineData(-1, "LEVEL 1")] // no "LevelIndex" stored
    [InlineData(4, "LEVEL 5")]
    [InlineData(99, "LEVEL 100")]
    public void The_level_label_names_the_next_runner_level(int levelIndex, string text)
    {
        using var f = new GridFixture();
        // A negative index leaves the key out of the store, which has to read like index 0; the
        // label shows the index plus 1.
        if (levelIndex >= 0) f.Store.SetInt("LevelIndex", levelIndex);
        f.Load();
        Assert.Equal(text, f.Engine.FindFirst<GridSceneLevelText>()!.levelText!.Text);
    }
}
