using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>The finale's pieces: the lineup with its bars and dinosaurs, the finish trigger, the rivals' side exit.</summary>
public static class LineupProps
{
    public const int Places = 10;
    public const float BarOffset = 11f;
    /// <summary>
    /// The levels that have a lineup dinosaur of their own species: each beaten boss lifts the row by five,
    /// and this reaches the rows of a long game; past it a place takes a random one.
    /// </summary>
    public const int TemplateLevels = 200;

    /// <summary>How far either side of the middle a bar's two labels stand.</summary>
    public const float LabelX = 3.9f;

    /// <summary>Multipliers of the ten places, front to back.</summary>
    public static readonly float[] Multipliers = { 1.1f, 1.2f, 1.3f, 1.5f, 1.7f, 2f, 2.3f, 2.6f, 3f, 4f };

    public static readonly Template Bar = new("MultiplierBar", () =>
    {
        var root = new SceneObject("Bar");
        var mesh = Mesh(root, "Stripe", PrimitiveShape.Box, Color.White, V(0, -0.45f, 0), V(TrackBuilder.HalfWidth * 2f, 0.06f, 2.2f));
        // Near the bar's ends, clear of the column of the row's badges, yet inside the road's edges, so
        // the finale's view holds both in every window shape; the row's dinosaurs stand between them.
        var left = Text(root, "LabelL", "X1.0", V(-LabelX, 0.9f, 0), 0.95f, Color.White);
        var right = Text(root, "LabelR", "X1.0", V(LabelX, 0.9f, 0), 0.95f, Color.White);
        Mesh(root, "PostL", PrimitiveShape.Cylinder, Color.FromHex("#F4F1E8"), V(-TrackBuilder.HalfWidth - 0.6f, 0.4f, 0), V(0.25f, 1.8f, 0.25f));
        Mesh(root, "PostR", PrimitiveShape.Cylinder, Color.FromHex("#F4F1E8"), V(TrackBuilder.HalfWidth + 0.6f, 0.4f, 0), V(0.25f, 1.8f, 0.25f));
        root.Add(new BoxCollider { IsTrigger = true, Center = V(0, 0.5f, 0), Size = V(TrackBuilder.HalfWidth * 2f, 2f, 1f) });
        root.Add(new BarControl { multiValueText = left, multiValueText2 = right, barMesh = mesh.GetComponent<MeshRenderer>() });
        return root;
    });

    public static readonly Gradient BarColors = Gradient.FromColors(
        Color.FromHex("#5BC0EB"), Color.FromHex("#9BC53D"), Color.FromHex("#FDE74C"), Color.FromHex("#FA7921"), Color.FromHex("#E55934"));

    /// <summary>Lineup dinosaurs by level (index k is level k + 1): the species of that level, facing the player.</summary>
    public static List<Template> DinoTemplates(LevelPoint table)
    {
        var list = new List<Template>(TemplateLevels);
        for (int k = 0; k < TemplateLevels; k++)
        {
            int level = k + 1;
            int species = Math.Clamp(table.EvolveLevelFor(level), 0, EvolutionSystem.TopSpecies);
            list.Add(new Template("Lineup lv" + level, () =>
            {
                // Tagged "Eol": the player swallows the members it passes on its way down the row.
                var root = new SceneObject("Lineup lv" + level) { Tag = Tags.Eol };
                var model = DinoModels.Build(species);
                model.SetParent(root, keepWorldPose: false);
                model.LocalScale = S(DinoModels.Scale(species));
                float r = 0.6f + DinoModels.Scale(species) * 0.3f;
                root.Add(new SphereCollider { IsTrigger = true, Center = V(0, r, 0), Radius = r });
                return root;
            }));
        }
        return list;
    }
}
