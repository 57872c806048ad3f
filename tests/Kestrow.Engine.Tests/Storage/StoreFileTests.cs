/*
 * Checks that saved preferences survive interrupted writes, damaged files and a full disk. Each
 * test works in its own temporary folder and reopens the store through a new DataFolder, so values
 * are read from disk and not from memory. Failures are injected through the writer's stageHook,
 * which is called at named stages of a save. Two saves in a row leave the newer value in the main
 * file and the older in the backup, which lets a test tell which one was read.
 */
using System.Text;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Storage;

namespace Kestrow.Engine.Tests.Storage;

public sealed class StoreFileTests : IDisposable
{
    /// <summary>
    /// Unlike an IOException, which Save turns into a false result, this type escapes from Save and
    /// so ends the write abruptly.
    /// </summary>
    sealed class PowerCut : Exception;

    readonly string root = Directory.CreateTempSubdirectory("kestrow-store").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    DataFolder Folder() => new(root, new Log());

    void SaveCash(int cash, WriteStage? cutAt = null)
    {
        var folder = Folder();
        var store = PreferencesStore.Open(folder, "prefs.json");
        store.SetInt("cash", cash);
        // The hook is set after opening, so only the save that follows is cut, at the one stage
        // asked for.
        if (cutAt is { } stage) folder.writer.stageHook = (s, _) => { if (s == stage) throw new PowerCut(); };
        store.Save();
    }

    [Theory]
    [InlineData(WriteStage.TempWritten)]
    [InlineData(WriteStage.Flushed)]
    [InlineData(WriteStage.BackupMade)]
    [InlineData(WriteStage.BeforeRename)]
    public void A_write_cut_off_at_any_stage_leaves_the_previous_save(WriteStage stage)
    {
        SaveCash(100);
        SaveCash(200);

        Assert.Throws<PowerCut>(() => SaveCash(300, stage));

        var reopened = PreferencesStore.Open(Folder(), "prefs.json");
        Assert.Equal(200, reopened.GetInt("cash"));
        // A partial temporary file must be gone by the time the store has been reopened.
        Assert.False(File.Exists(Path.Combine(root, "prefs.json.tmp")));
    }

    [Fact]
    public void The_next_save_after_a_cut_write_goes_through()
    {
        SaveCash(100);
        Assert.Throws<PowerCut>(() => SaveCash(300, WriteStage.Flushed));
        SaveCash(400);
        Assert.Equal(400, PreferencesStore.Open(Folder(), "prefs.json").GetInt("cash"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbled")]
    [InlineData("wrong shape")]
    public void A_damaged_store_is_set_aside_and_the_backup_is_read(string damage)
    {
        SaveCash(100);
        SaveCash(200);
        var path = Path.Combine(root, "prefs.json");
        var good = File.ReadAllBytes(path);
        // The three kinds are half a file, a file with bytes 3, 10, 17 and so on replaced by a
        // brace, and valid JSON holding text where a number belongs. The last one parses, so
        // checking syntax alone would not catch it.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbled" => [.. good.Select((b, i) => i % 7 == 3 ? (byte)'}' : b)],
            _ => Encoding.UTF8.GetBytes("""{"ints":{"cash":"lots"},"floats":{},"texts":{}}"""),
        };
        File.WriteAllBytes(path, bad);

        var store = PreferencesStore.Open(Folder(), "prefs.json");

        Assert.Equal(100, store.GetInt("cash"));
        Assert.Equal(bad, File.ReadAllBytes(path + ".damaged1"));
        // Saving the recovered store must neither overwrite the copy set aside nor lose the
        // recovered 100.
        store.Save();
        Assert.Equal(bad, File.ReadAllBytes(path + ".damaged1"));
        Assert.Equal(100, PreferencesStore.Open(Folder(), "prefs.json").GetInt("cash"));
    }

    [Fact]
    public void With_the_backup_damaged_too_the_store_starts_empty_and_keeps_both()
    {
        SaveCash(100);
        SaveCash(200);
        var path = Path.Combine(root, "prefs.json");
        // The main file is cut off in mid-object and the backup is no JSON at all, so neither can
        // be read.
        File.WriteAllText(path, "{\"ints\":");
        File.WriteAllText(path + ".bak", "\0\0\0");

        var store = PreferencesStore.Open(Folder(), "prefs.json");

        Assert.False(store.HasKey("cash"));
        Assert.True(File.Exists(path + ".damaged1"));
        Assert.True(File.Exists(path + ".bak.damaged1"));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_and_is_reported_once()
    {
        SaveCash(100);
        var folder = Folder();
        var reports = new List<string>();
        folder.writer.writeFailed += (_, reason) => reports.Add(reason);
        // Save catches this exception, returns false and passes its message to writeFailed.
        folder.writer.stageHook = (s, _) => { if (s == WriteStage.TempWritten) throw new IOException("No space left on device"); };
        var store = PreferencesStore.Open(folder, "prefs.json");

        store.SetInt("cash", 500);
        Assert.False(store.Save());
        store.SetInt("cash", 600);
        Assert.False(store.Save());

        // Two saves failed but one report was made; hasWriteFailure stays set until a save
        // succeeds.
        Assert.Equal(["No space left on device"], reports);
        Assert.True(folder.writer.hasWriteFailure);
        Assert.Equal(100, PreferencesStore.Open(Folder(), "prefs.json").GetInt("cash"));

        folder.writer.stageHook = null;
        // The value 600 stayed in memory through the failed save, so it is written now without
        // being set again.
        Assert.True(store.Save());
        Assert.False(folder.writer.hasWriteFailure);
        Assert.Equal(600, PreferencesStore.Open(Folder(), "prefs.json").GetInt("cash"));
    }

    [Fact]
    public void Values_read_back_with_the_kind_they_were_written_with()
    {
        var store = PreferencesStore.Open(Folder(), "prefs.json");
        store.SetInt("a", 3);
        store.SetFloat("b", 0.1f);
        store.SetString("c", "x,y");
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        store.SetFloat("d", float.NaN);
        store.Save();

        var back = PreferencesStore.Open(Folder(), "prefs.json");
        Assert.Equal((3, 0.1f, "x,y"), (back.GetInt("a"), back.GetFloat("b"), back.GetString("c")));
        Assert.True(float.IsNaN(back.GetFloat("d")));
        // A key stored as a float is not converted: asking for an int gives the caller's default.
        Assert.Equal(-7, back.GetInt("b", -7));
        Assert.Equal("", back.GetString("missing"));
    }
}
