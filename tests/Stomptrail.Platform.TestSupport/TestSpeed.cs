namespace Stomptrail.TestSupport;

/// <summary>
/// The trait of the tests that take most of a run (soaks, kill loops): <c>[Trait(TestSpeed.Trait, TestSpeed.Long)]</c>,
/// left out by <c>dotnet test --filter "Speed!=Long"</c>.
/// </summary>
public static class TestSpeed
{
    public const string Trait = "Speed";
    public const string Long = "Long";
}
