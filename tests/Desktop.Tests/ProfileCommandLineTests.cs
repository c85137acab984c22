/*
 * Checks how a profile name is taken from the command line and how applying it moves the data
 * folder. The first test parses whole lines and compares the name, the arguments left over and the
 * error; the second applies a default and then a named profile to the shared
 * `Application.PersistentDataPath`.
 */
using Engine;

namespace Desktop.Tests;

public sealed class ProfileCommandLineTests
{
    [Theory]
    [InlineData("", null, "-", "-")]
    [InlineData("--profile second", "second", "-", "-")]
    [InlineData("--size 540x960 --profile Player_2 --show menu", "Player_2", "--size,540x960,--show,menu", "-")]
    [InlineData("--profile", null, "-", "--profile")]
    [InlineData("--profile ../../etc", null, "-", "--profile")]
    [InlineData("--profile a/b", null, "-", "--profile")]
    [InlineData("--profile .", null, "-", "--profile")]
    [InlineData("--profile abcdefghijklmnopqrstuvwxyz0123456", null, "-", "--profile")]
    public void ReadsAProfileNameThatCanOnlyBeAFolderOfItsOwn(string line, string? name, string rest, string error)
    {
        // Splitting drops empty entries, so the empty line gives no arguments at all instead of
        // one blank one.
        ProfileCommandLine parsed = ProfileCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out List<string> left, out string? message);
        Assert.Equal(name, parsed.Name);
        Assert.Equal(rest, left.Count == 0 ? "-" : string.Join(",", left));
        // Only the message's first word is compared, so a refusal must begin with the option's
        // name; "-" stands for no message.
        Assert.Equal(error, message?.Split(' ')[0] ?? "-");
    }

    [Fact]
    public void A_profile_keeps_its_preferences_in_a_folder_of_its_own_and_the_default_keeps_the_folder_it_had()
    {
        // The path is static and outlives this test, so the finally block puts it back even when
        // an assertion fails.
        string saved = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "data");
            ProfileCommandLine.Parse([], out _, out _).Apply();
            Assert.Equal(Path.Combine(Path.GetTempPath(), "data"), Application.PersistentDataPath);

            // The default left the base path unchanged, so this profile's folder is added straight
            // below "data".
            ProfileCommandLine.Parse(["--profile", "second"], out _, out _).Apply();
            Assert.Equal(Path.Combine(Path.GetTempPath(), "data", ProfileCommandLine.Folder, "second"), Application.PersistentDataPath);
        }
        finally
        {
            Application.PersistentDataPath = saved;
        }
    }
}
