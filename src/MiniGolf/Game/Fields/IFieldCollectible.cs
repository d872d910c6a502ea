namespace MiniGolf.Game;

/// <summary>A collectible as a field sees it: shown again on respawn, counted when it is a diamond.</summary>
public interface IFieldCollectible
{
    bool IsDiamond { get; }

    void SetVisibility(bool i_Visible);
}
