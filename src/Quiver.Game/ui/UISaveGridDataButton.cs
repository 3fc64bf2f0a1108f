using Quiver.Engine;

namespace Quiver.Game.Ui;

/// <summary>Editor controls for a level grid that this game does not have; every operation does nothing.</summary>
public sealed class UISaveGridDataButton : Component
{
    /// <summary>Does nothing.</summary>
    public void SaveGridData()
    {
    }

    /// <summary>Does nothing.</summary>
    public void LoadGridData()
    {
    }

    /// <summary>Does nothing.</summary>
    public void ClearGrid()
    {
    }

    /// <summary>Does nothing.</summary>
    public void SpawnDots()
    {
    }
}
