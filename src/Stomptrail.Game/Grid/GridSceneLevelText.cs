/*
 * Writes the label once, in Start, from the key store's level index; nothing here refreshes it
 * later.
 */
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Names the runner level that the run button starts.</summary>
public sealed class GridSceneLevelText : Behaviour
{
    public TextLabel? levelText;

    protected override void Start()
    {
        if (levelText == null) return;
        var store = Engine.KeyStore;
        // Without a key store the index is 0, shown as LEVEL 1.
        int index = store != null ? StoredRanges.LevelIndex(store) : 0;
        levelText.Text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
    }
}
