using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>Pretends every program is installed in /usr/bin and succeeds; records each command line.</summary>
internal sealed class ScriptedProcessRunner : IProcessRunner
{
    public List<string[]> Runs { get; } = new();

    public string? Find(string program) => "/usr/bin/" + program;

    public int Run(string programPath, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        Runs.Add([programPath, .. arguments]);
        return 0;
    }
}
