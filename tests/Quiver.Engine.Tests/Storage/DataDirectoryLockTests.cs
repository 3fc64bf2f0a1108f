/*
 * Checks that DataDirectoryLock.TryAcquire refuses a directory that is already held, even within
 * the same process, and grants it again once the first lock has been disposed.
 */
using Quiver.Tests.Shared;
using Quiver.Engine.Storage;

namespace Quiver.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests
{
    [Fact]
    public void A_held_directory_cannot_be_locked_again_until_it_is_released()
    {
        using var dir = new ScratchDir();

        using (DataDirectoryLock? first = DataDirectoryLock.TryAcquire(dir.Path, out bool firstElsewhere, out string? firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstElsewhere);
            Assert.Null(firstProblem);

            Assert.Null(DataDirectoryLock.TryAcquire(dir.Path, out bool elsewhere, out string? problem));
            // Being held is reported through this flag, with a null problem, so a caller can tell
            // it from an error.
            Assert.True(elsewhere);
            Assert.Null(problem);
        }

        using DataDirectoryLock? again = DataDirectoryLock.TryAcquire(dir.Path, out bool againElsewhere, out _);
        Assert.NotNull(again);
        Assert.False(againElsewhere);
    }
}
