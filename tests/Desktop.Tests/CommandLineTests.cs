/*
 * Calls Program.Main inside the test process with a console stream swapped for a StringWriter,
 * then checks the text it printed and the README. Options pulls the option names out of the help
 * text, and the help and README tests both loop over that list, so an option added to the usage
 * text must reach the README as well. The console streams are process-wide, hence the restore in a
 * finally.
 */
using System.Text.RegularExpressions;
using Engine.Raylib;

namespace Desktop.Tests;

/// <summary>What the program says about its options, on the command line and in the README.</summary>
public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--no-server", "--help")]
    public void Help_prints_every_option_and_quits_with_success(params string[] args)
    {
        (int exit, string output) = RunMain(args);

        Assert.Equal(0, exit);
        Assert.StartsWith("usage:", output, StringComparison.Ordinal);
        Assert.All(Options(), o => Assert.Contains(o, output, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_option_says_so_and_quits_with_2()
    {
        TextWriter savedError = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Assert.Equal(2, Program.Main(["--sizes", "3"]));
        }
        finally
        {
            Console.SetError(savedError);
        }

        Assert.Contains("--sizes", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage:", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_readme_lists_every_option_the_default_window_size_and_how_the_language_is_kept()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));

        // The backtick before the name means the option must open a code span; a mention in plain
        // prose does not count.
        Assert.All(Options(), o => Assert.True(readme.Contains("`" + o, StringComparison.Ordinal), $"the README does not name {o}"));
        Assert.Contains($"{RaylibHostOptions.DefaultWidth} x {RaylibHostOptions.DefaultHeight}", readme, StringComparison.Ordinal);
        // Wants a code span beginning with --lang and then "remembered" before the next full stop.
        Assert.Matches("`--lang[^`]*`[^.]*remembered", readme);
        Assert.Contains("`--lang system`", readme, StringComparison.Ordinal);
    }

    /// <summary>Every option the usage text names.</summary>
    private static List<string> Options()
    {
        (_, string help) = RunMain(["--help"]);
        string usage = help[(help.IndexOf('\n', StringComparison.Ordinal) + 1)..]; // past the line on how to start it
        List<string> options = OptionName().Matches(usage).Select(m => m.Value).Distinct().ToList();
        // Assert.All passes on an empty list, so these two known names prove that the pattern
        // still finds options.
        Assert.Contains("--size", options);
        Assert.Contains("--lang", options);
        return options;
    }

    private static (int Exit, string Output) RunMain(string[] args)
    {
        TextWriter saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished before the output
            // is read.
            return (Program.Main(args), output.ToString());
        }
        finally
        {
            Console.SetOut(saved);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's binaries to the first folder holding the solution file.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Minesweeper.slnx")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException("the repository root is not above the test's folder");
    }

    /// <summary>
    /// The lookbehind skips dashes that follow a word character or another dash, so "a--b" yields
    /// no option.
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
