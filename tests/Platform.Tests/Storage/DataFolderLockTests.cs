/*
 * Checks that a folder's lock refuses a second take while the first is held, and that a folder
 * which can't hold a lock still yields a hold. Each test works under its own temporary root; its
 * using declarations release the holds before xUnit calls Dispose, which deletes that root.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("pipeflick-lock-");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void A_held_folder_refuses_a_second_hold_naming_the_folder_and_is_free_again_once_let_go()
    {
        // The folder doesn't exist yet, so Take has to create it before the lock file can appear
        // inside.
        var folder = Path.Combine(_root.FullName, "not yet made");
        using (var first = DataFolderLock.Take(folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));

            // A refusal is a null hold with a message, not an exception.
            Assert.Null(DataFolderLock.Take(folder, out var refusal));
            Assert.Contains($"'{folder}'", refusal, StringComparison.Ordinal);

            // Another folder is another hold.
            using var other = DataFolderLock.Take(Path.Combine(_root.FullName, "other"), out _);
            Assert.NotNull(other);
        }

        using var again = DataFolderLock.Take(folder, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_does_not_stop_the_game()
    {
        // A file stands where the folder should be: nothing can be kept there, and the game says so when it writes.
        var blocked = Path.Combine(_root.FullName, "a file");
        File.WriteAllText(blocked, "x");

        using var hold = DataFolderLock.Take(blocked, out var refusal);

        Assert.NotNull(hold);
        Assert.Null(refusal);
    }
}
