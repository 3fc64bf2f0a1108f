namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    private void StartServices()
    {
    }

    private void PewCompletedEvent(int n)
    {
    }

    private void PewFailedEvent(int n)
    {
    }

    private void PewLevelSkipped(int n)
    {
    }
}
