namespace MiniGolf.Game.Fields.Format;

/// <summary>What a grid cell of a field holds.</summary>
public enum eTileKind
{
    /// <summary>Flat green at one level.</summary>
    Flat = 0,

    /// <summary>Sloped green between two flat tiles of different levels.</summary>
    Ramp = 1,

    /// <summary>A pool: no green, a water trigger a little below level 0.</summary>
    Water = 2,
}
