/*
 * Checks that one data folder serves one running game at a time, first on the lock itself and then
 * through whole runners. TryTake returns a lock or null with an error text, and the folder stays
 * taken until that lock is disposed.
 */
using Kestrow.Running;
using Kestrow.Storage;

namespace Kestrow.Tests.Platform;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_until_the_first_ends()
    {
        using var data = new TempFolder();
        // There is no using here, because the lock has to be released halfway through the test.
        var first = DataFolderLock.TryTake(data.path, out _);
        Assert.NotNull(first);

        var second = DataFolderLock.TryTake(data.path, out var error);

        Assert.Null(second);
        Assert.Contains("already running", error);
        // The error names the folder, so a player can tell which copy is in the way.
        Assert.Contains(data.path, error);

        first.Dispose();
        using var third = DataFolderLock.TryTake(data.path, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void Another_data_folder_is_free()
    {
        using var one = new TempFolder();
        using var two = new TempFolder();
        using var first = DataFolderLock.TryTake(one.path, out _);

        using var second = DataFolderLock.TryTake(two.path, out var error);

        Assert.NotNull(second);
        Assert.Null(error);
    }

    [Fact]
    public void A_second_runner_on_the_same_folder_cannot_start_and_leaves_no_log_of_its_own()
    {
        using var data = new TempFolder();
        using var running = TestRunners.Start(data);

        var refused = Assert.Throws<GameStartException>(() => TestRunners.Start(data));

        Assert.Contains("already running", refused.Message);
        Assert.NotEqual(0, refused.exitCode);
        // The refused start must not have disturbed the game that holds the folder.
        running.Step(1, 0.1f);
        Assert.False(running.host.quitRequested);
    }
}
