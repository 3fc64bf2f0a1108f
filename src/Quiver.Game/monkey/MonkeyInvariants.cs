using System.Text.Json;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Monkey;

/// <summary>
/// What must hold after every frame whatever the player does: coins never negative, the level index never going
/// back, the stored profile always readable, and some screen or the level taking input within a short while.
/// </summary>
public sealed class MonkeyInvariants(string profilePath)
{
    /// <summary>Longest stretch of real (unscaled) seconds with nothing on screen or in the level taking input.</summary>
    public const double MaxSecondsWithoutInput = 30;

    private readonly List<Button> _buttons = [];
    private readonly List<Button> _scratch = [];
    private long _highestLevelId = long.MinValue;
    private long _highestStoredLevelId = long.MinValue;
    private DateTime _profileStamp;
    private long _profileLength = -1;
    private double _deafSince = double.NaN;
    private readonly FileInfo _profile = new(profilePath);

    /// <summary>Whether the last frame offered the player something to press.</summary>
    public bool LastFrameTookInput { get; private set; }

    /// <summary>The first broken invariant after this frame, or null.</summary>
    public string? Check(Scene scene)
    {
        GameManager? gm = GameManager.Registered;
        if (gm?.Profile is PlayerData profile)
        {
            if (profile.Coins < 0) return $"coins went negative ({profile.Coins})";
            if (profile.LevelId < _highestLevelId) return $"LevelId went back from {_highestLevelId} to {profile.LevelId}";
            _highestLevelId = profile.LevelId;
        }
        if (ProfileProblem() is string stored) return stored;
        LastFrameTookInput = TakesInput(scene, gm);
        double now = scene.Time.UnscaledTime;
        if (LastFrameTookInput) _deafSince = double.NaN;
        else if (double.IsNaN(_deafSince)) _deafSince = now;
        else if (now - _deafSince > MaxSecondsWithoutInput)
            return $"nothing took input for {MaxSecondsWithoutInput:0} s (screen {Screen()}, level {(gm?.MissionController == null ? "none" : gm.MissionController.Owner.Name)})";
        return null;
    }

    /// <summary>The interactable buttons on screen now (reused list).</summary>
    public List<Button> ShownButtons(Scene scene)
    {
        _buttons.Clear();
        IReadOnlyList<Canvas> canvases = UiSystem.Of(scene).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.Owner.ActiveInHierarchy) continue;
            canvas.Owner.GetComponentsInChildren(_scratch);
            foreach (Button b in _scratch)
                if (b.Owner.ActiveInHierarchy && b.IsInteractable()) _buttons.Add(b);
            _scratch.Clear();
        }
        return _buttons;
    }

    private bool TakesInput(Scene scene, GameManager? gm)
    {
        foreach (Button b in ShownButtons(scene))
        {
            RectTransform? rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            Graphic? hit = UiSystem.Of(scene).Raycast(rt.LocalToScreenPoint(rt.Rect.Center));
            if (hit != null && (hit.Owner == b.Owner || hit.Transform.IsChildOf(b.Transform))) return true;
        }
        // In play the level itself takes presses: they aim and shoot.
        var level = gm?.MissionController;
        return level.Exists() && level.Player.Exists() && level.Player!.IsAlive && !gm!.IsCompleted && !gm.IsLevelFailed;
    }

    private static string Screen() => Ui.UIController.Registered?.PanelManager?.LastRequest.ToString() ?? "none";

    // Reads the stored profile again only when the file changed since the last frame.
    private string? ProfileProblem()
    {
        FileInfo file = _profile;
        file.Refresh();
        if (!file.Exists) return null;
        if (file.Length == _profileLength && file.LastWriteTimeUtc == _profileStamp) return null;
        _profileLength = file.Length;
        _profileStamp = file.LastWriteTimeUtc;
        string text;
        try
        {
            text = File.ReadAllText(profilePath);
        }
        catch (IOException)
        {
            _profileLength = -1; // caught mid-write: read it again next frame
            return null;
        }
        try
        {
            PlayerData? stored = JsonSerializer.Deserialize<PlayerData>(text, JsonHelper.Compact);
            if (stored == null) return "profile.dat holds null";
            if (!JsonHelper.TryFromJson(stored.ShopData, out string[] _)) return $"profile.dat: ShopData is not a name list ({stored.ShopData})";
            if (!JsonHelper.TryFromJson(stored.Accesories, out string[] _)) return $"profile.dat: Accesories is not a name list ({stored.Accesories})";
            if (stored.LevelId < _highestStoredLevelId) return $"profile.dat: LevelId went back from {_highestStoredLevelId} to {stored.LevelId}";
            _highestStoredLevelId = stored.LevelId;
            return null;
        }
        catch (JsonException e)
        {
            return $"profile.dat does not parse: {e.Message}";
        }
    }
}
