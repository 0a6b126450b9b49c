using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Finale;

/// <summary>Each dinosaur of the lineup is the species a player of its level would be, at every height of the row.</summary>
public class LineupSpeciesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_member_of_the_row_wears_the_species_of_its_level(int beatenBosses)
    {
        using var s = new RunnerScene(0, (StoredKeys.EOLIndex, beatenBosses));
        s.Frame();
        var table = s.Points.levelPoints;
        int first = s.Level.eolMaxLevel - 9;
        var shown = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            int level = first + i;
            int species = Math.Min(table.EvolveLevelFor(level), EvolutionSystem.TopSpecies);
            var model = s.Lineup.eolDinos[i].GetComponentInChildren<AnimMachine>()!.SceneObject;
            Assert.Equal(DinoModels.SpeciesName(species), model.Name);
            Assert.Equal(DinoModels.Scale(species), model.LocalScale.X, 4);
            shown.Add(model.Name);
        }
        // Where the table has a threshold inside the row, the row changes model there.
        int thresholds = table.evolationElementValues.Count(t => t > first && t <= first + 9);
        Assert.Equal(thresholds + 1, shown.Count);
    }

    [Fact]
    public void The_rows_of_a_long_game_reach_the_last_two_species()
    {
        var table = LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));
        var templates = LineupProps.DinoTemplates(table);
        var names = templates.Select(t => t.Build().GetComponentInChildren<AnimMachine>()!.SceneObject.Name).ToHashSet();
        for (int species = 0; species <= EvolutionSystem.TopSpecies; species++)
            Assert.Contains(DinoModels.SpeciesName(species), names);
    }
}
