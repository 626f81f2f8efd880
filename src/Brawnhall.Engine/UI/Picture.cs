namespace Brawnhall.Engine.UI;

/// <summary>
/// A drawing made of filled shapes, painted in order over the rectangle of the <see cref="Image"/> that shows it: an
/// icon that needs no image file and stays sharp at any size.
/// </summary>
public sealed class Picture
{
    readonly PictureShape[] _shapes;

    /// <summary>A picture called <paramref name="name"/> painted from <paramref name="shapes"/>, back to front.</summary>
    public Picture(string name, IReadOnlyList<PictureShape> shapes)
    {
        Name = name;
        _shapes = [.. shapes];
    }

    /// <summary>What the picture shows, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>The shapes, back to front.</summary>
    public ReadOnlySpan<PictureShape> Shapes => _shapes;

    /// <summary>The picture's name.</summary>
    public override string ToString() => Name;
}
