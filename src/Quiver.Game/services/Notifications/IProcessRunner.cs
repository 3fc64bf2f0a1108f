namespace Quiver.Game.Services;

/// <summary>Runs a program with an argument list (never through a shell) and reports its exit code.</summary>
public interface IProcessRunner
{
    /// <summary>Full path of <paramref name="program"/> found on the search path, or null.</summary>
    string? Find(string program);

    /// <summary>Runs <paramref name="programPath"/>; its exit code, or -1 when it cannot start or overruns <paramref name="timeout"/>.</summary>
    int Run(string programPath, IReadOnlyList<string> arguments, TimeSpan timeout);
}
