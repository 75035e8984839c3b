namespace Offroad.Engine.Content;

/// <summary>
/// Bounds the loader enforces on every file, so that a damaged or hostile file cannot make
/// the game allocate without limit, recurse without end, or hand the physics absurd numbers.
/// A member may be held to a narrower range with <see cref="ContentRangeAttribute"/>.
/// </summary>
public sealed class ContentLimits
{
    public long MaxFileBytes { get; init; } = 8L * 1024 * 1024;

    /// <summary>Objects in one file after templates were expanded.</summary>
    public int MaxObjects { get; init; } = 20_000;

    /// <summary>Nesting of objects (a root is depth 1), templates included.</summary>
    public int MaxDepth { get; init; } = 64;

    /// <summary>Items of any one JSON array (objects, children, components, values, calls).</summary>
    public int MaxArrayLength { get; init; } = 10_000;

    /// <summary>Characters of any one string value (names, tags, texts).</summary>
    public int MaxStringLength { get; init; } = 10_000;

    /// <summary>Characters of an id, a template name, a type or an operation name.</summary>
    public int MaxNameLength { get; init; } = 128;

    /// <summary>Components on one object, a template's included.</summary>
    public int MaxComponentsPerObject { get; init; } = 64;

    /// <summary>Components in one file after templates were expanded.</summary>
    public int MaxComponents { get; init; } = 2_000;

    /// <summary>Largest size of any number given for a float or double (each number of a vector or colour too).</summary>
    public double MaxMagnitude { get; init; } = 1e6;

    /// <summary>Largest size of each coordinate of an object's position, metres from its parent.</summary>
    public float MaxCoordinate { get; init; } = 100_000f;

    /// <summary>Largest size of each factor of an object's scale.</summary>
    public float MaxScale { get; init; } = 10_000f;

    /// <summary>Raw JSON nesting; deeper documents are rejected by the parser itself.</summary>
    public int MaxJsonDepth { get; init; } = 256;

    public static ContentLimits Default { get; } = new();
}
