/*
 * Turns layout JSON into LevelLayout objects that LevelBuilder can use without checks of its own.
 * LoadDirectory calls LoadFile for each file, LoadFile reads the text, and Parse deserialises it,
 * sets the name and runs two rounds of checks. Checker applies the level's own rules, then
 * ContentRules applies the limits declared on the properties. The first fault throws and ends the
 * load, so a caller gets a complete result or none. Templates must be registered beforehand, since
 * names are looked up through the templateExists callback.
 */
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
    private static readonly JsonSerializerOptions Options = ContentJson.Options();

    /// <summary>Loads every *.json file of <paramref name="directory"/>, in file-name order.</summary>
    /// <remarks>
    /// <paramref name="categoryOf"/>, when given, tells each template's sort (<see cref="TemplateKinds"/>), so an
    /// enemy place that names a prop is refused; templates without a category are taken anywhere.
    /// </remarks>
    public static List<LevelLayout> LoadDirectory(string directory, Func<string, bool> templateExists, Func<string, string?>? categoryOf = null)
    {
        if (!Directory.Exists(directory))
            throw new LevelContentException(directory, "(directory)", "the level folder does not exist");
        string[] files = Directory.GetFiles(directory, "*.json");
        // Ordinal order compares character by character, so "level10.json" comes before
        // "level2.json"; numbered files need leading zeros to load in numeric order.
        Array.Sort(files, StringComparer.Ordinal);
        // The folder path is trimmed below because GetFileName returns an empty string for a path
        // ending in a separator, which would drop the folder from the messages.
        var layouts = new List<LevelLayout>(files.Length);
        // Messages name the file as the designers know it: levels/NAME.json.
        foreach (string file in files) layouts.Add(LoadFile(file, templateExists, categoryOf, Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(directory)), Path.GetFileName(file))));
        return layouts;
    }

    /// <summary>
    /// Without categoryOf, a template's sort is not checked, only its existence; LevelFileWatcher
    /// loads this way. Without shownName, messages carry the path exactly as it was passed in.
    /// </summary>
    public static LevelLayout LoadFile(string file, Func<string, bool> templateExists, Func<string, string?>? categoryOf = null, string? shownName = null)
    {
        string shown = shownName ?? file;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become content errors; other exceptions pass through
            // unchanged.
            throw new LevelContentException(shown, "(file)", e.Message);
        }
        // The level's name comes from the real path, not from the shown one, which serves messages
        // only.
        return Parse(text, shown, Path.GetFileNameWithoutExtension(file), templateExists, categoryOf);
    }

    /// <summary>Parses and validates one layout; <paramref name="file"/> is only used in messages.</summary>
    public static LevelLayout Parse(string json, string file, string name, Func<string, bool> templateExists, Func<string, string?>? categoryOf = null)
    {
        LevelLayout? layout = ContentJson.Read<LevelLayout>(json, Options, out ContentFault? fault);
        // A null layout is taken to come with a fault, hence the null-forgiving operator. The line
        // number is added only when the reader supplies one.
        if (layout == null) throw new LevelContentException(file, fault!.Field, fault.Line is long line ? $"{fault.Problem} (line {line})" : fault.Problem);
        // Name is ignored by the JSON reader, so it has to be set here.
        layout.Name = name;
        // The level's own rules first (their messages say more), then every field's declared range and limit.
        new Checker(file, templateExists, categoryOf ?? (_ => null)).Check(layout);
        // Catches what Checker lets through: a CoinsReward of 2,000,000 is not negative, but
        // exceeds the declared limit of 1,000,000.
        if (ContentRules.FindFault(layout) is ContentFault broken) throw new LevelContentException(file, broken.Field, broken.Problem);
        return layout;
    }

    /// <summary>
    /// Made anew for each layout, holding the file name for messages and the two template lookups.
    /// Checks run in order and stop at the first failure, so later lines may rely on what earlier
    /// ones proved.
    /// </summary>
    private sealed class Checker(string file, Func<string, bool> templateExists, Func<string, string?> categoryOf)
    {
        private static readonly string[] Archers = [TemplateKinds.Archer];
        private static readonly string[] Enemies = [TemplateKinds.Enemy];
        private static readonly string[] Hostages = [TemplateKinds.Hostage];
        private static readonly string[] Effects = [TemplateKinds.Effect];
        /// <summary>
        /// Effects are accepted among the props as well as in FinalFX.
        /// </summary>
        private static readonly string[] Scenery = [TemplateKinds.Prop, TemplateKinds.Effect];

        /// <summary>
        /// Null tests come before each loop because an explicit null in the JSON can replace a
        /// property's initial value.
        /// </summary>
        public void Check(LevelLayout l)
        {
            if (l.CoinsReward < 0) Fail("CoinsReward", "must not be negative");
            CheckGraphics(l.Graphics);
            CheckPlacement(l.Player, "Player", Archers);
            if (l.Props == null) throw Error("Props", "is missing or null");
            // The inProps flag is set only for this list and is handed on to the hazard rules,
            // which are thereby told props from other places.
            for (int i = 0; i < l.Props.Length; i++) CheckPlacement(l.Props[i], $"Props[{i}]", Scenery, inProps: true);
            if (l.Stages == null || l.Stages.Length == 0) Fail("Stages", "a level needs at least one stage");
            for (int s = 0; s < l.Stages!.Length; s++)
            {
                LevelLayout.StageLayout stage = l.Stages[s] ?? throw Error($"Stages[{s}]", "is empty");
                CheckPath(stage.Path, $"Stages[{s}].Path");
                if (stage.Enemies == null || stage.Enemies.Length == 0) Fail($"Stages[{s}].Enemies", "a stage needs at least one enemy");
                for (int e = 0; e < stage.Enemies!.Length; e++) CheckPlacement(stage.Enemies[e], $"Stages[{s}].Enemies[{e}]", Enemies);
                // The hostage is optional, so null passes and LevelBuilder leaves the mission
                // without one.
                if (stage.Hostage != null) CheckPlacement(stage.Hostage, $"Stages[{s}].Hostage", Hostages);
            }
            CheckPath(l.FinalPath, "FinalPath");
            if (l.FinalFX == null) throw Error("FinalFX", "is missing or null");
            for (int i = 0; i < l.FinalFX.Length; i++) CheckPlacement(l.FinalFX[i], $"FinalFX[{i}]", Effects);
        }

        private void CheckGraphics(LevelLayout.GraphicsLayout g)
        {
            if (g == null) throw Error("Graphics", "is empty");
            if (!float.IsFinite(g.FogStart) || g.FogStart < 0f) Fail("Graphics.FogStart", "must be a distance of 0 or more");
            // FogStart is already known to be finite here; against NaN the comparison would be
            // false and let the pair through. Equal distances, such as 24 and 24, are refused.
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
            // Exactly four channels are required because LevelBuilder.ToColour indexes 0 to 3.
            if (c == null || c.Length != 4) Fail(field, "needs four channels [r, g, b, a] on the 0..255 scale");
            foreach (float v in c!)
                if (!float.IsFinite(v) || v < 0f || v > 255f) Fail(field, "channels must lie between 0 and 255");
        }

        /// <summary>
        /// The order matters: a blank name is refused before the lookup, and the category is asked
        /// only for a template that exists. A null category matches no pattern and so passes in any
        /// place.
        /// </summary>
        private void CheckPlacement(LevelLayout.Placement p, string field, string[] kinds, bool inProps = false)
        {
            if (p == null) throw Error(field, "is empty");
            if (string.IsNullOrWhiteSpace(p.Template)) Fail($"{field}.Template", "names no template");
            else if (!templateExists(p.Template)) Fail($"{field}.Template", $"no template named \"{p.Template}\"");
            else if (categoryOf(p.Template) is string kind && Array.IndexOf(kinds, kind) < 0)
                Fail($"{field}.Template", $"\"{p.Template}\" is {TemplateKinds.WithArticle(kind)} template; this place takes {TemplateKinds.WithArticle(string.Join(" or ", kinds))} template");
            Hazards.HazardLayoutRules.Check(file, p, field, inProps);
            CheckVector(p.Position, $"{field}.Position");
            if (!float.IsFinite(p.Yaw)) Fail($"{field}.Yaw", "must be a number of degrees");
            if (p.Scale != null)
            {
                CheckVector(p.Scale, $"{field}.Scale");
                // Zero and negative scales stop here; a tiny positive one such as 0.0005 passes
                // and is left to the declared minimum of 0.001.
                foreach (float v in p.Scale)
                    if (v <= 0f) Fail($"{field}.Scale", "every axis must be larger than 0");
            }
        }

        private void CheckPath(float[][] path, string field)
        {
            if (path == null || path.Length == 0) Fail(field, "a path needs at least one point");
            for (int i = 0; i < path!.Length; i++) CheckVector(path[i], $"{field}[{i}]");
        }

        /// <summary>
        /// Proves the shape and finiteness that ToVector needs, rejecting NaN and infinities. How
        /// far a position may lie from the origin is left to the declared range.
        /// </summary>
        private void CheckVector(float[] v, string field)
        {
            if (v == null || v.Length != 3) Fail(field, "needs three numbers [x, y, z]");
            foreach (float c in v!)
                if (!float.IsFinite(c)) Fail(field, "must hold finite numbers");
        }

        /// <summary>
        /// Always throws, but as a void method it does not tell the compiler so; callers therefore
        /// write the null-forgiving operator afterwards, or throw Error directly.
        /// </summary>
        private void Fail(string field, string problem) => throw Error(field, problem);

        private LevelContentException Error(string field, string problem) => new(file, field, problem);
    }
}
