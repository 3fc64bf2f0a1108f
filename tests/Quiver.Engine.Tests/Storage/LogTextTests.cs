/*
 * Checks that text cannot break the one-line form of a log entry, first through LogText.Escape
 * alone and then through Log and a FileLogSink writing to a scratch directory. Control characters
 * and Unicode line separators become visible escapes, while other non-ASCII letters stay as they
 * are.
 */
using Quiver.Tests.Shared;
namespace Quiver.Engine.Tests.Storage;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("bow 'x'\n2026-12-24 10:00:00.000 [Error] forged", "bow 'x'\\n2026-12-24 10:00:00.000 [Error] forged")]
    [InlineData("a\rb\tc", "a\\rb\\tc")]
    [InlineData("nul\0bell\u0007del\u007fnel\u0085", "nul\\u0000bell\\u0007del\\u007fnel\\u0085")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("ünïcode stays", "ünïcode stays")]
    public void Control_characters_and_line_separators_are_escaped(string message, string expected)
    {
        Assert.Equal(expected, LogText.Escape(message));
    }

    [Fact]
    public void A_value_holding_a_newline_cannot_forge_a_second_line_in_the_log_file()
    {
        using var dir = new ScratchDir();
        string path = dir.File("quiver.log");
        using (var sink = new FileLogSink(path))
        {
            // Log is shared by the whole process, so the sink has to be taken out in the finally
            // block, before the using block disposes it.
            Log.AddSink(sink);
            try
            {
                Log.Warning("Shop: the bow 'x\n2026-12-24 10:00:00.000 [Error] forged' cannot be played");
            }
            finally
            {
                Log.RemoveSink(sink);
            }
        }

        // Other tests may log at the same time through the same sinks: only this message's lines count.
        string[] lines = File.ReadAllLines(path);
        // The newline has become a backslash and an n, so the forged part stays on the line that
        // carries the real [Warning] level.
        string line = Assert.Single(lines, l => l.Contains("Shop: the bow 'x", StringComparison.Ordinal));
        Assert.Contains("[Warning] Shop: the bow 'x\\n2026-12-24", line);
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-12-24 10:00:00.000 [Error] forged", StringComparison.Ordinal));
    }
}
