using System.Globalization;

namespace Stomptrail.Game.Content;

/// <summary>
/// "+12" and "-8": a change as the player reads it. Each text is made once and kept, so that a gain
/// shown in play makes no new string.
/// </summary>
public static class SignedNumber
{
    private const int Kept = 1000;
    private static readonly string?[] Gains = new string?[Kept];
    private static readonly string?[] Losses = new string?[Kept];

    public static string Text(int change)
    {
        if (change >= 0)
            return change < Kept ? Gains[change] ??= Make(change) : Make(change);
        int n = -change;
        return n < Kept ? Losses[n] ??= Make(change) : Make(change);
    }

    private static string Make(int change) =>
        (change >= 0 ? "+" : "-") + Math.Abs((long)change).ToString(CultureInfo.InvariantCulture);
}
