namespace Quiver.Game.Core;

/// <summary>A settings record with a check beyond its fields' own rules, run when its file is loaded.</summary>
public interface ISettingsCheck
{
    /// <summary>
    /// The first fault that would stop the settings from working, or null. Something that only weakens a feature
    /// (a link that will not open) is logged as a warning instead.
    /// </summary>
    ContentFault? Check();
}
