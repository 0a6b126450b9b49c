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
        int index = Engine.KeyStore?.GetInt(StoredKeys.LevelIndex) ?? 0;
        levelText.Text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
    }
}
