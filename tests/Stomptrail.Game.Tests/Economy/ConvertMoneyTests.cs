/*
 * Checks the price text that Button1.ConvertMoney makes from a float: plain below a thousand, then
 * with k, M or B and one decimal. The text depends on the current culture, so each call goes
 * through InCulture, which sets the culture and puts it back.
 */
using System.Globalization;
using Stomptrail.Game;

namespace Stomptrail.Game.Tests.Economy;

public class ConvertMoneyTests
{
    /// <summary>
    /// The finally block restores the culture even when the conversion throws, so a failure can't
    /// change the number format for later tests.
    /// </summary>
    private static string InCulture(CultureInfo culture, float value)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            return Button1.ConvertMoney(value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The range is chosen before rounding: 999999 is still below a million, so it is divided to
    /// 999.999 and reads 1000.0k, not 1.0M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0$")]
    [InlineData(250f, "250$")]
    [InlineData(12.5f, "12.5$")]
    [InlineData(999f, "999$")]
    [InlineData(999.5f, "999.5$")]
    [InlineData(-1500f, "-1500$")]
    [InlineData(1000f, "1.0k$")]
    [InlineData(1500f, "1.5k$")]
    [InlineData(1150f, "1.2k$")] // a half rounds away from zero as written, not as the binary fraction falls
    [InlineData(1050f, "1.1k$")]
    [InlineData(999999f, "1000.0k$")]
    [InlineData(1000000f, "1.0M$")]
    [InlineData(2500000f, "2.5M$")]
    [InlineData(999999900f, "1000.0M$")]
    [InlineData(1000000000f, "1.0B$")]
    [InlineData(3000000000f, "3.0B$")]
    [InlineData(float.NaN, "")]
    public void PricesReadByRangeInTheInvariantCulture(float value, string expected)
    {
        Assert.Equal(expected, InCulture(CultureInfo.InvariantCulture, value));
    }

    /// <summary>
    /// A decimal holds up to about 7.9e28: the first value fits, the others don't. Only the suffix
    /// is checked.
    /// </summary>
    [Theory]
    [InlineData(7e28f)]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    public void PricesBeyondAnyPurseStillReadInBillions(float value)
    {
        Assert.EndsWith("B$", InCulture(CultureInfo.InvariantCulture, value));
    }

    [Theory]
    [InlineData(12.5f, "12,5$")]
    [InlineData(1500f, "1,5k$")]
    [InlineData(2500000f, "2,5M$")]
    [InlineData(1234567f, "1,2M$")]
    public void PricesFollowTheDevicesDecimalSeparatorWithoutGroupSeparators(float value, string expected)
    {
        // InvariantCulture is read-only, so its separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        Assert.Equal(expected, InCulture(comma, value));
    }
}
