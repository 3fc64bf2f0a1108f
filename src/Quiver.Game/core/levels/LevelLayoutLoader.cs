using System.Text.Json;
using System.Text.Json.Serialization;
using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Reads and checks level layouts. Every problem is reported as a <see cref="LevelContentException"/> naming the
/// file and the field, so a designer can fix the file without reading code.
/// </summary>
public static class LevelLayoutLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt field would otherwise be dropped silently and leave a default in the level.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Loads every *.json file of <paramref name="directory"/>, in file-name order.</summary>
    public static List<LevelLayout> LoadDirectory(string directory, Func<string, bool> templateExists)
    {
        if (!Directory.Exists(directory))
            throw new LevelContentException(directory, "(directory)", "the level folder does not exist");
        string[] files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var layouts = new List<LevelLayout>(files.Length);
        // Messages name the file as the designers know it: levels/NAME.json.
        foreach (string file in files) layouts.Add(LoadFile(file, templateExists, Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(directory)), Path.GetFileName(file))));
        return layouts;
    }

    public static LevelLayout LoadFile(string file, Func<string, bool> templateExists, string? shownName = null)
    {
        string shown = shownName ?? file;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelContentException(shown, "(file)", e.Message);
        }
        return Parse(text, shown, Path.GetFileNameWithoutExtension(file), templateExists);
    }

    /// <summary>Parses and validates one layout; <paramref name="file"/> is only used in messages.</summary>
    public static LevelLayout Parse(string json, string file, string name, Func<string, bool> templateExists)
    {
        LevelLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<LevelLayout>(json, Options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) ? "(document)" : e.Path.TrimStart('$', '.');
            throw new LevelContentException(file, field, FirstSentence(e.Message));
        }
        if (layout == null) throw new LevelContentException(file, "(document)", "the file holds no level");
        layout.Name = name;
        new Checker(file, templateExists).Check(layout);
        return layout;
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..(dot + 1)] : message;
    }

    private sealed class Checker(string file, Func<string, bool> templateExists)
    {
        public void Check(LevelLayout l)
        {
            if (l.CoinsReward < 0) Fail("CoinsReward", "must not be negative");
            CheckGraphics(l.Graphics);
            CheckPlacement(l.Player, "Player");
            for (int i = 0; i < l.Props.Length; i++) CheckPlacement(l.Props[i], $"Props[{i}]", inProps: true);
            if (l.Stages.Length == 0) Fail("Stages", "a level needs at least one stage");
            for (int s = 0; s < l.Stages.Length; s++)
            {
                LevelLayout.StageLayout stage = l.Stages[s] ?? throw Error($"Stages[{s}]", "is empty");
                CheckPath(stage.Path, $"Stages[{s}].Path");
                if (stage.Enemies.Length == 0) Fail($"Stages[{s}].Enemies", "a stage needs at least one enemy");
                for (int e = 0; e < stage.Enemies.Length; e++) CheckPlacement(stage.Enemies[e], $"Stages[{s}].Enemies[{e}]");
                if (stage.Hostage != null) CheckPlacement(stage.Hostage, $"Stages[{s}].Hostage");
            }
            CheckPath(l.FinalPath, "FinalPath");
            for (int i = 0; i < l.FinalFX.Length; i++) CheckPlacement(l.FinalFX[i], $"FinalFX[{i}]");
        }

        private void CheckGraphics(LevelLayout.GraphicsLayout g)
        {
            if (g == null) throw Error("Graphics", "is empty");
            if (!float.IsFinite(g.FogStart) || g.FogStart < 0f) Fail("Graphics.FogStart", "must be a distance of 0 or more");
            if (!float.IsFinite(g.FogEnd) || g.FogEnd <= g.FogStart) Fail("Graphics.FogEnd", "must be farther than FogStart");
            if (!Color.TryParseHex(g.FogColor ?? "", out _)) Fail("Graphics.FogColor", "must be \"#RRGGBB\" or \"#RRGGBBAA\"");
            CheckColour255(g.SkyTopColor, "Graphics.SkyTopColor");
            CheckColour255(g.SkyBottomColor, "Graphics.SkyBottomColor");
            if (!float.IsFinite(g.SkyOffset)) Fail("Graphics.SkyOffset", "must be a number");
            if (!float.IsFinite(g.SkyDistance)) Fail("Graphics.SkyDistance", "must be a number");
            if (!float.IsFinite(g.SkyFallOff)) Fail("Graphics.SkyFallOff", "must be a number");
        }

        private void CheckColour255(float[] c, string field)
        {
            if (c == null || c.Length != 4) Fail(field, "needs four channels [r, g, b, a] on the 0..255 scale");
            foreach (float v in c!)
                if (!float.IsFinite(v) || v < 0f || v > 255f) Fail(field, "channels must lie between 0 and 255");
        }

        private void CheckPlacement(LevelLayout.Placement p, string field, bool inProps = false)
        {
            if (p == null) throw Error(field, "is empty");
            if (string.IsNullOrWhiteSpace(p.Template)) Fail($"{field}.Template", "names no template");
            else if (!templateExists(p.Template)) Fail($"{field}.Template", $"no template named \"{p.Template}\"");
            Hazards.HazardLayoutRules.Check(file, p, field, inProps);
            CheckVector(p.Position, $"{field}.Position");
            if (!float.IsFinite(p.Yaw)) Fail($"{field}.Yaw", "must be a number of degrees");
            if (p.Scale != null)
            {
                CheckVector(p.Scale, $"{field}.Scale");
                foreach (float v in p.Scale)
                    if (v <= 0f) Fail($"{field}.Scale", "every axis must be larger than 0");
            }
        }

        private void CheckPath(float[][] path, string field)
        {
            if (path == null || path.Length == 0) Fail(field, "a path needs at least one point");
            for (int i = 0; i < path!.Length; i++) CheckVector(path[i], $"{field}[{i}]");
        }

        private void CheckVector(float[] v, string field)
        {
            if (v == null || v.Length != 3) Fail(field, "needs three numbers [x, y, z]");
            foreach (float c in v!)
                if (!float.IsFinite(c)) Fail(field, "must hold finite numbers");
        }

        private void Fail(string field, string problem) => throw Error(field, problem);

        private LevelContentException Error(string field, string problem) => new(file, field, problem);
    }
}
