namespace Powderline.Content.Generator;

/// <summary>The character of a generated course.</summary>
public enum LevelStyle
{
    /// <summary>Wide gentle bends, few hazards: the first course a new player meets.</summary>
    Meadow,
    /// <summary>Tight bends one after another.</summary>
    Winding,
    /// <summary>Dense woods close to the barriers and trees standing on the road's edges.</summary>
    Forest,
    /// <summary>Many ramps with drops.</summary>
    Jumps,
    /// <summary>Obstacles and bushes to weave through.</summary>
    Slalom,
    /// <summary>The steepest grade.</summary>
    Steep,
    /// <summary>The longest course with a bit of everything.</summary>
    Grand,
}
