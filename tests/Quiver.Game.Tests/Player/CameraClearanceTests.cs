using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class CameraClearanceTests
{
    // The near plane's corners lie within this of the camera point (near clip 0.1, 56 degrees, portrait).
    private const float NearPlaneReach = 0.12f;

    [Theory]
    [MemberData(nameof(LevelBotTests.ShippedLevels), MemberType = typeof(LevelBotTests))]
    public void Over_every_walk_of_a_shipped_level_the_camera_stays_out_of_the_level_with_the_archer_in_sight(string level)
    {
        using var game = LevelGame.OnlyShipped(level);
        var probe = new CameraProbe(game);
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);

        bool done = game.Host.RunUntil(() => probe.Sample() && bot.IsFinished, maxFrames: 60 * 240);

        Assert.True(done && bot.Failure == null, bot.Failure ?? "the bot did not finish");
        Assert.True(probe.WalkFrames > 60, $"only {probe.WalkFrames} frames of walking");
        Assert.Null(probe.Fault);
    }

    [Fact]
    public void A_final_walk_that_turns_beside_a_wall_keeps_the_camera_on_the_archers_side_without_pumping_and_brings_it_back_to_rest_after()
    {
        // The final walk turns right beside a thin wall, so the camera behind the archer's shoulder swings round
        // through it and would look at its far face; then the walk leads away from it.
        string stage = """{ "Path": [[0, 0, 1]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 14], "Yaw": 180 } ] }""";
        string layout = LevelGame.Layout($"[{stage}]", "[[0, 0, 4], [12, 0, 4]]").Replace(
            "\"Props\": [",
            "\"Props\": [ { \"Template\": \"wall.stone\", \"Position\": [-1.6, 0, 4], \"Scale\": [0.8, 6, 20] },");
        using var game = LevelGame.WithLevel(layout);
        var probe = new CameraProbe(game);
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);
        CameraClearance clearance = Camera.Main!.GetComponent<CameraClearance>()!;
        float nearest = float.MaxValue, last = clearance.RestDistance;
        int turns = 0, heading = 0;

        bool done = game.Host.RunUntil(() =>
        {
            probe.Sample();
            float d = clearance.Distance;
            nearest = MathF.Min(nearest, d);
            // Each change between coming in and going out counts: a camera that pumps in and out turns often.
            int now = d < last - 1e-4f ? -1 : d > last + 1e-4f ? 1 : heading;
            if (now != heading && heading != 0) turns++;
            heading = now;
            last = d;
            return bot.IsFinished;
        }, maxFrames: 60 * 60);

        Assert.True(done && bot.Failure == null, bot.Failure ?? "the bot did not finish");
        Assert.Null(probe.Fault);
        // The wall did bring the camera in, and once the walk led away from it the camera went back to its place.
        Assert.True(nearest < clearance.RestDistance - 0.5f, $"the camera came no nearer than {nearest:0.00} of {clearance.RestDistance:0.00}");
        Assert.Equal(ArcherTemplate.CameraOffset, Camera.Main.Transform.LocalPosition);
        Assert.True(turns <= 2, $"the camera changed between coming in and going out {turns} times");
    }

    /// <summary>Checks the camera against the drawn static level every frame the archer walks: never inside it, never behind it.</summary>
    private sealed class CameraProbe(LevelGame game)
    {
        private readonly List<Collider> _inside = [];

        public int WalkFrames { get; private set; }

        public string? Fault { get; private set; }

        public bool Sample()
        {
            Quiver.Game.Players.Player? archer = game.Level.Player;
            Camera? camera = Camera.Main;
            if (Fault != null || !archer.Exists() || archer!.Path == null || camera == null) return true;
            WalkFrames++;
            Vector3 at = camera.Transform.Position;
            PhysicsWorld.Of(game.Host.Scene).OverlapSphere(at, NearPlaneReach, _inside, ~CameraClearance.PassesThrough, includeTriggers: false);
            foreach (Collider c in _inside)
                if (CameraClearance.IsSeen(c))
                    Fault = $"at frame {game.Host.Scene.Time.FrameCount} the camera at {at} is inside {c.Owner.Name} (archer at {archer.Transform.Position})";
            // A wall between the camera and the archer fills the view just as much.
            Vector3 sight = archer.Transform.TransformPoint(ArcherTemplate.CameraLookPoint) - at;
            if (Fault == null && PhysicsWorld.Of(game.Host.Scene).Raycast(at, sight, sight.Length(), out RaycastHit hit, ~CameraClearance.PassesThrough, false)
                && CameraClearance.IsSeen(hit.Collider))
                Fault = $"at frame {game.Host.Scene.Time.FrameCount} {hit.Collider.Owner.Name} stands between the camera at {at} and the archer at {archer.Transform.Position}";
            return true;
        }
    }
}
