using System.Text;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The pedestal's label: "NEXT RUN: " and the species the best dinosaur on the grid starts the next run as.</summary>
public sealed class NextRunLabel : Behaviour
{
    public const string Prefix = "NEXT RUN: ";

    public GridDino? display;
    public TextLabel? label;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (display == null || label == null || display.DinoEvolveLevel == _shown) return;
        _shown = display.DinoEvolveLevel;
        label.Text = Text(_shown);
    }

    public static string Text(int species) => Prefix + Title(species);

    /// <summary>A species' name as the screens write it: "GoldenKing" is "GOLDEN KING".</summary>
    public static string Title(int species)
    {
        var name = DinoModels.SpeciesName(Math.Clamp(species, 0, DinoModels.SpeciesCount - 1));
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }
}
