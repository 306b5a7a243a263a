namespace Veskara.Engine.Tests;

public class LogTests
{
    [Fact]
    public void Switched_off_log_still_writes_errors_to_the_file_in_the_user_data_folder()
    {
        string dir = Directory.CreateTempSubdirectory("veskara-log-").FullName;
        bool enabled = Log.Enabled, toFile = Log.ToFile, toErr = Log.ToStandardError;
        try
        {
            UserData.SetFolder(dir);
            Log.ToFile = true;
            Log.ToStandardError = false;
            Log.Enabled = true;
            Log.Info("first info");
            Log.Enabled = false;
            Log.Info("hidden info");
            Log.Warning("hidden warning");
            Log.Error("kept error");
            Log.Close();
            string text = File.ReadAllText(Path.Combine(dir, "veskara.log"));
            Assert.Contains("[I] first info", text);
            Assert.Contains("[E] kept error", text);
            Assert.DoesNotContain("hidden", text);
            Assert.Equal(Path.Combine(dir, "veskara.log"), Log.FilePath);
        }
        finally
        {
            Log.Close();
            (Log.Enabled, Log.ToFile, Log.ToStandardError) = (enabled, toFile, toErr);
            UserData.SetFolder(null);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void User_data_folder_follows_xdg_data_home_unless_overridden()
    {
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/veskara", UserData.Folder);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(".local/share/veskara", UserData.Folder);
            UserData.SetFolder("/tmp/chosen");
            Assert.Equal("/tmp/chosen", UserData.Folder);
        }
        finally
        {
            UserData.SetFolder(null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
