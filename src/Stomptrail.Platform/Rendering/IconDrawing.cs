namespace Stomptrail.Platform;

/// <summary>An icon made of shapes, drawn in order (later shapes on top).</summary>
public sealed class IconDrawing
{
    private readonly List<IconShape> _shapes = new();

    public IconDrawing(string id) => Id = id;

    public string Id { get; }

    public IReadOnlyList<IconShape> Shapes => _shapes;

    public IconDrawing Add(IconShape shape)
    {
        _shapes.Add(shape);
        return this;
    }
}
