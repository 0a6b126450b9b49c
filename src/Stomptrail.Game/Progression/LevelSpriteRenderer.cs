/*
 * Colours a level badge against the player and turns it to the camera. InitLevel must run first:
 * it stores the level, writes the label and subscribes UpdateColor to the player's level changes.
 * LateUpdate then keeps the badge facing the main camera.
 */
using System.Collections;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The "lv" badge over a lineup dinosaur: green while the player's level reaches it, red below.</summary>
public sealed class LevelSpriteRenderer : Behaviour
{
    public WorldSprite? spriteRenderer;
    public Color greenColor = new(0.25f, 0.78f, 0.3f);
    public Color redColor = new(0.9f, 0.25f, 0.22f);
    public TextLabel? badgeText;
    public Camera? camera;
    public SceneObject? player;
    public int level;

    public void InitLevel(int _level)
    {
        level = _level;
        spriteRenderer = GetComponent<WorldSprite>();
        badgeText = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (badgeText != null) badgeText.Text = LevelLabels.Lv(level);
        camera = Camera.Main;
        player = Movement.Instance?.SceneObject;
        var calc = player?.GetComponent<CalculatePoints>();
        calc?.OnLevelChange.AddListener(UpdateColor);
        // The first colour waits a frame and looks the player's points up again then, so a level
        // set later in this frame still counts. Without a player or its points the badge is
        // compared with level 0.
        StartRoutine(WaitFrame(() => UpdateColor(player?.GetComponent<CalculatePoints>()?.level ?? 0)));
    }

    public void UpdateColor(int playerLevel)
    {
        // A tie is green: player 5 against badge 5.
        if (spriteRenderer != null) spriteRenderer.Color = Contest.PlayerWins(playerLevel, level) ? greenColor : redColor;
    }

    public IEnumerator WaitFrame(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }

    protected override void LateUpdate()
    {
        camera ??= Camera.Main;
        if (camera == null) return;
        SceneObject.Rotation = MathEx.LookRotation(camera.SceneObject.Position - SceneObject.Position, MathEx.Up);
    }
}
