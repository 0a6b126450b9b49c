using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The start screen's level number: the stored "LevelIndex" + 1, the number the merge screen shows.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    public TextLabel? label;

    protected override void Start()
    {
        if (label != null) label.Text = (StoredRanges.LevelIndex(Engine.KeyStore!) + 1).ToString(CultureInfo.InvariantCulture);
    }
}
