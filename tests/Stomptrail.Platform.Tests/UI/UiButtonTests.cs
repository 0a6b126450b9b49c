/*
 * Drives buttons with simulated pointer input and checks when a press ends as a click, a refusal
 * or nothing. A test builds a canvas through UiFixture, hooks counters to onClick or onRefused,
 * then sends presses and releases with Step or Tap, which run engine frames so that the UI can
 * react. Make supplies the usual single button, while the tests about overlapping controls build
 * their own pair.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.UI;

public class UiButtonTests
{
    /// <summary>
    /// Points are in canvas units. A 540 x 960 window gives a 1080 x 1920 canvas, so the centred
    /// 400 x 200 button from Make spans x 340 to 740 and y 860 to 1060.
    /// </summary>
    private static readonly Vector2 Inside = new(540, 960);
    private static readonly Vector2 AlsoInside = new(600, 1000);
    private static readonly Vector2 Outside = new(100, 100);

    private static (UiFixture f, UiButton button, int[] clicks) Make(Action<UiButton>? setup = null)
    {
        UiButton button = null!;
        var f = new UiFixture(540, 960, root =>
        {
            var o = UiFixture.Child(root, "Start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            o.Add(new UiImage(Color.Green, Sprite.Rounded(40)));
            button = o.Add(new UiButton());
        });
        // An array, so that the listener and the caller share one counter; a plain int would be
        // copied into the returned tuple and stay at 0.
        var clicks = new int[1];
        button.onClick.AddListener(() => clicks[0]++);
        // Runs after the fixture's first frame, so the setup changes a button that is already live
        // in the scene.
        setup?.Invoke(button);
        return (f, button, clicks);
    }

    public static TheoryData<string, float, float, float, float, int> Taps => new()
    {
        { "press and release inside", Inside.X, Inside.Y, AlsoInside.X, AlsoInside.Y, 1 },
        { "released outside", Inside.X, Inside.Y, Outside.X, Outside.Y, 0 },
        { "pressed outside, released inside", Outside.X, Outside.Y, Inside.X, Inside.Y, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Click_needs_press_and_release_inside(string _, float dx, float dy, float ux, float uy, int expected)
    {
        var (f, _, clicks) = Make();
        // Tap holds the pointer at the release point for a frame before lifting it, so the third
        // row really drags onto the button while held.
        f.Tap(new Vector2(dx, dy), new Vector2(ux, uy));
        Assert.Equal(expected, clicks[0]);
        f.Step(false, Inside, 3); // nothing more arrives later
        Assert.Equal(expected, clicks[0]);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("behaviour disabled")]
    [InlineData("object inactive")]
    [InlineData("disabled while held")]
    public void Unavailable_button_ignores_the_click(string how)
    {
        var (f, button, clicks) = Make(b =>
        {
            if (how == "not interactable") b.Interactable = false;
            if (how == "behaviour disabled") b.Enabled = false;
            if (how == "object inactive") b.SceneObject.SetActive(false);
        });
        f.Step(true, Inside);
        // Read before the release, because the next Step runs another frame and the flag belongs
        // to the press.
        bool taken = f.Engine.Input.PressTakenByUi;
        if (how == "disabled while held") button.Enabled = false;
        f.Step(false, Inside);
        Assert.Equal(0, clicks[0]);
        // A greyed-out button still takes the press (to refuse it); a disabled or hidden one does not.
        Assert.Equal(how is "disabled while held" or "not interactable", taken);
    }

    [Fact]
    public void Press_is_taken_by_the_ui_and_the_game_still_sees_the_pointer()
    {
        var (f, button, _) = Make();
        bool sawPress = false, sawTaken = false;
        var watcher = new SceneObject("Watcher");
        // Or-ing keeps what was seen in any frame; a plain assignment would be overwritten by the
        // next Update.
        watcher.Add(new PointerWatcher(i => { sawPress |= i.PointerPressed; sawTaken |= i.PressTakenByUi; }));
        f.Engine.AddRoot(watcher);
        f.Engine.Frame(Time.FixedStep);
        f.Step(true, Inside);
        Assert.True(sawPress);
        Assert.True(sawTaken); // set before Update, so game code can tell
        Assert.True(button.IsPressed);
        f.Step(true, Outside);
        Assert.False(button.IsPressed); // dragged off: no pressed look
        f.Step(false, Outside);
        // The pointer was lifted just before, so this is a new press that starts outside, not the
        // old drag going on.
        f.Step(true, Outside);
        Assert.False(f.Engine.Input.PressTakenByUi);
    }

    [Fact]
    public void Topmost_control_gets_the_press()
    {
        UiButton below = null!, above = null!;
        var f = new UiFixture(540, 960, root =>
        {
            // Below spans x 340 to 740 and Above, shifted by 100, spans 440 to 840: x 600 hits
            // both, x 360 only Below.
            below = UiFixture.Child(root, "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).Add(new UiButton());
            above = UiFixture.Child(root, "Above", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 400)).Add(new UiButton());
        });
        int b = 0, a = 0;
        below.onClick.AddListener(() => b++);
        above.onClick.AddListener(() => a++);
        f.Tap(new Vector2(600, 960), new Vector2(600, 960)); // both cover it: the later child is on top
        f.Tap(new Vector2(360, 960), new Vector2(360, 960)); // only the lower one
        Assert.Equal((1, 1), (b, a));

        // A greyed-out button takes the press itself and refuses it: nothing behind it is clicked.
        int refused = 0;
        above.onRefused.AddListener(() => refused++);
        above.Interactable = false;
        f.Tap(new Vector2(600, 960), new Vector2(600, 960));
        Assert.Equal((1, 1, 1), (b, a, refused));
        above.Enabled = false; // a disabled one is not there at all
        f.Tap(new Vector2(600, 960), new Vector2(600, 960));
        Assert.Equal((2, 1, 1), (b, a, refused));
    }

    [Fact]
    public void A_display_slider_lets_the_press_through_to_the_button_below()
    {
        UiButton below = null!;
        var f = new UiFixture(540, 960, root =>
        {
            below = UiFixture.Child(root, "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).Add(new UiButton());
            // The slider has the same rect and is the later child, so it would win the press if it
            // took one. It is left as created, without setting Interactable.
            UiFixture.Child(root, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).Add(new UiSlider());
        });
        int b = 0;
        below.onClick.AddListener(() => b++);
        f.Tap(new Vector2(540, 960), new Vector2(540, 960));
        Assert.Equal(1, b);
    }

    [Theory]
    [InlineData(false, false, 0, 1)] // greyed when pressed and released: refused
    [InlineData(false, true, 0, 1)] // it became available meanwhile: still a refused press
    [InlineData(true, false, 0, 0)] // greyed while held: neither
    public void A_press_is_judged_by_the_buttons_state_when_it_began(bool atPress, bool atRelease, int clicks, int refusals)
    {
        var (f, button, clicked) = Make(b => b.Interactable = atPress);
        int refused = 0;
        button.onRefused.AddListener(() => refused++);
        f.Step(true, Inside);
        Assert.Equal(atPress, button.IsPressed); // the pressed look only on a live button
        // A click needs a live button at both ends, but a refusal depends on the press alone: the
        // third row starts live and ends greyed, and counts as neither.
        button.Interactable = atRelease;
        f.Step(false, Inside);
        Assert.Equal((clicks, refusals), (clicked[0], refused));
    }

    [Fact]
    public void Listener_exception_is_reported_and_play_goes_on()
    {
        var (f, button, clicks) = Make();
        // UiFixture turns rethrowing on, which would end the test at the throw; with it off the
        // exception is collected in Engine.Exceptions.
        f.Engine.RethrowExceptions = false;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Tap(Inside, Inside);
        // The counting listener was added in Make, ahead of the throwing one, so this says nothing
        // about listeners added after a throw.
        Assert.Equal(1, clicks[0]);
        Assert.Single(f.Engine.Exceptions);
    }

    /// <summary>
    /// Hands the callback the Input as game code finds it during Update.
    /// </summary>
    private sealed class PointerWatcher(Action<Input> seen) : Behaviour
    {
        protected override void Update() => seen(Input);
    }
}
