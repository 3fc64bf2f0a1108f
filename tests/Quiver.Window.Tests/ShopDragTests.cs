using System.Text.Json;

namespace Quiver.Window.Tests;

public sealed class ShopDragTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_mouse_drag_pages_the_shop_and_a_click_buys_an_arrow_of_the_second_page_for_its_price_once()
    {
        string? xdotool = GameProcess.FindOnPath("xdotool");
        Assert.True(xdotool != null, "xdotool is needed for real mouse drags (.ci/run installs it)");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(_dir, "shot.png");
        // A player who has accepted the privacy panel and saved 1,200 coins, enough for the second page (1,000).
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"EULA_SIGNATURE\":1}");
        File.WriteAllText(Path.Combine(data, "profile.dat"),
            "{\"Coins\":1200,\"HeadShot_BoosterValue\":0,\"LevelId\":0,\"Arrow\":\"wooden_arrow\",\"Bow\":\"hunting_bow\",\"GiftAccesoryValue\":0,"
            + "\"CurrentAccesoryPrizeItem\":\"\",\"Accesories\":\"{\\\"Items\\\":[]}\",\"PlayerTattoo\":\"\",\"PlayerBracelet\":\"\",\"PlayerGloves\":\"\",\"ShopData\":\"{\\\"Items\\\":[]}\"}\n");
        // In the 540x960 window: the shop button at (475, 537); the gallery across the card's middle; the second
        // page's purchase button at (162, 609) once that page is in view.
        const string script = """
            "$1" "$2" --frames 1500 --screenshot "$5" --data-dir "$3" &
            game=$!
            log="$3/quiver.log"
            waitfor() { n=0; until [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] || [ $n -ge 150 ]; do sleep 0.1; n=$((n+1)); done; }
            w=$("$4" search --sync --name '^Quiver$' | head -n 1)
            waitfor "Screens: MAIN" 1
            sleep 1
            "$4" mousemove --window "$w" 475 537 mousedown 1
            sleep 0.2
            "$4" mouseup 1
            sleep 1
            "$4" mousemove --window "$w" 420 500 mousedown 1
            for x in 400 370 340 310 280 250 220 190 160 140; do sleep 0.05; "$4" mousemove --window "$w" $x 502; done
            sleep 0.2
            "$4" mouseup 1
            sleep 1.2
            "$4" mousemove --window "$w" 162 609 mousedown 1
            sleep 0.2
            "$4" mouseup 1
            waitfor "Arrow shop: unlocked" 1
            sleep 1
            "$4" mousemove --window "$w" 520 940
            wait "$game"
            """;
        GameProcess.Result run = GameProcess.RunWindowed(["sh", "-c", script, "sh", GameProcess.DotnetHost(), GameProcess.GameDll, data, xdotool!, png], 240);
        Assert.True(run.ExitCode == 0, run.Output);

        string log = File.ReadAllText(Path.Combine(data, "quiver.log"));
        Assert.Contains("Arrow shop: unlocked", log);
        using JsonDocument profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "profile.dat")));
        Assert.Equal(200, profile.RootElement.GetProperty("Coins").GetInt64());
        string[] bought = JsonSerializer.Deserialize<Dictionary<string, string[]>>(profile.RootElement.GetProperty("ShopData").GetString()!)!["Items"];
        string won = Assert.Single(bought);
        string[] secondPage = ["fire_arrow", "frost_arrow", "poison_arrow", "thunder_arrow"];
        Assert.Contains(won, secondPage);
        Assert.Equal(won, profile.RootElement.GetProperty("Arrow").GetString());

        // The shop is still up on its second page: of its four slots (three across at x 132, 272 and 412 with
        // their frames' top edge at y 288, the fourth below the middle one at y 428) exactly one, the arrow just
        // won, wears the green frame of the equipped arrow.
        Screenshot shot = Screenshot.Load(png);
        (int X, int Y)[] slots = [(132, 288), (272, 288), (412, 288), (272, 428)];
        bool Green((float R, float G, float B) c) => c.G > 0.6f && c.G - c.R > 0.25f && c.G - c.B > 0.2f;
        bool[] framed = slots.Select(p => Green(shot.MeanOfRegion(p.X - 30, p.Y, p.X + 30, p.Y + 3))).ToArray();
        Assert.True(framed.Count(f => f) == 1, $"one slot of the second page should be framed green: {string.Join(", ", framed)}");
        Assert.True(framed[Array.IndexOf(secondPage, won)], $"the frame should be on {won}: {string.Join(", ", framed)}");
    }
}
