// Rect: an axis-aligned rectangle in pixels or interface units.
namespace Wavebreaker.Platform;

/// <summary>An axis-aligned rectangle: x, y of its corner, then its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    /// <summary>
    /// The left and top edges are inside, the right and bottom edges are not: Rect(0, 0, 10, 10)
    /// holds (0, 0) but not (10, 5). Two rectangles side by side therefore never both claim a point
    /// on their shared edge, and a zero or negative size holds nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    /// <summary>
    /// Compares exactly, without tolerance, so sizes reached by different arithmetic may differ in
    /// the last bit.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"Rect({x}, {y}, {width}, {height})");
}
