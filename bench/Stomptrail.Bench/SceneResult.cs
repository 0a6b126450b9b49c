/*
 * Holds what SceneRunner measured in one run and prints it as a row of a Markdown table. Header
 * and ToString must keep the same columns in the same order.
 */
using System.Globalization;

namespace Stomptrail.Bench;

/// <summary>The figures of one measured scene run.</summary>
public sealed class SceneResult
{
    public string Name = "";
    public int Frames;
    public int ObjectCount;
    public double LogicMsMean;
    public double LogicMsP99;
    public double LogicMsMax;
    public double AllocBytesPerFrame;
    public long Gen0, Gen1, Gen2;
    public double LoadMs;
    public string EndScene = "";

    public static string Header =>
        "| case | frames | objects | logicMsMean | logicMsP99 | logicMsMax | B/frame | gen0/1/2 | load ms | ended in |\n" +
        "|---|---|---|---|---|---|---|---|---|---|";

    public override string ToString()
    {
        // The invariant culture keeps a decimal point in the figures whatever the machine's
        // locale.
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci,
            $"| {Name} | {Frames} | {ObjectCount} | {LogicMsMean:0.000} | {LogicMsP99:0.000} | {LogicMsMax:0.000} | {AllocBytesPerFrame:0.0} | {Gen0}/{Gen1}/{Gen2} | {LoadMs:0.0} | {EndScene} |");
    }
}
