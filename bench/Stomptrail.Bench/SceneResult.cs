/*
 * Carries the figures of one run from SceneRunner, which fills the fields, to a Markdown table in
 * which Header gives the top two lines and each result's ToString gives one row.
 */
using System.Globalization;

namespace Stomptrail.Bench;

/// <summary>The figures of one measured scene run.</summary>
public sealed class SceneResult
{
    public string Name = "";
    public int Frames;
    public int ObjectCount;
    /// <summary>Mean objects within the main camera's far clip; below zero when not counted.</summary>
    public double InSight = -1;
    public double LogicMsMedian;
    public double LogicMsMean;
    public double LogicMsP99;
    public double LogicMsMax;
    public double AllocBytesPerFrame;
    public long Gen0, Gen1, Gen2;
    public double LoadMs;
    public string EndScene = "";

    public static string Header =>
        "| case | frames | objects | in sight | logicMsMedian | logicMsMean | logicMsP99 | logicMsMax | B/frame | gen0/1/2 | load ms | ended in |\n" +
        "|---|---|---|---|---|---|---|---|---|---|---|---|";

    /// <summary>
    /// The twelve cells follow the column order of Header, so a column added or moved there must
    /// change here too. The in-sight text is formatted on its own, so it needs the culture passed
    /// again.
    /// </summary>
    public override string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci,
            $"| {Name} | {Frames} | {ObjectCount} | {(InSight < 0 ? "-" : InSight.ToString("0", ci))} | {LogicMsMedian:0.000} | {LogicMsMean:0.000} | {LogicMsP99:0.000} | {LogicMsMax:0.000} | {AllocBytesPerFrame:0.0} | {Gen0}/{Gen1}/{Gen2} | {LoadMs:0.0} | {EndScene} |");
    }
}
