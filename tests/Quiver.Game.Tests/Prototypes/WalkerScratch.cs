/*
 * Prints the walker's pose, joint targets and balance flags at intervals, to be read by a person
 * while tuning; it asserts nothing. A case may push the walker once, at a chosen frame, with Down
 * for a positive push and Up for a negative one.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Prototypes;
using Xunit.Abstractions;

namespace Quiver.Game.Tests.Prototypes;

public sealed class WalkerScratch(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 60)]
    [InlineData(-1, 60)]
    public void Scratch(int push, int pushFrame)
    {
        using var host = new HeadlessHost();
        Example w = WalkerScene.Create(host.Scene);
        // FRAMES sets the length of the run and EVERY the gap between printed lines. Both must be
        // whole numbers, and EVERY must not be zero.
        for (int f = 0; f < int.Parse(Environment.GetEnvironmentVariable("FRAMES") ?? "600"); f++)
        {
            if (f == pushFrame && push != 0) host.Input.TapKey(push > 0 ? Key.Down : Key.Up);
            host.Step();
            if (f % int.Parse(Environment.GetEnvironmentVariable("EVERY") ?? "10") == 0)
            {
                Vector3 chest = w.PlayerParts[0].Transform.Position, hips = w.PlayerParts[1].Transform.Position;
                // Degrees by which the part's own up axis leans towards +Z: a Z of 0.5 gives 30.
                // The clamp keeps rounding from pushing Asin outside its range.
                float pitch(int i) => MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitY, w.PlayerParts[i].Transform.Rotation).Z, -1f, 1f)) * 57.3f;
                output.WriteLine($"{f,4} hipP {pitch(1):0} thR {pitch(4):0} thL {pitch(7):0} shR {pitch(5):0} tgt4 {w.JointParts[4].TargetRotation.X:0.00} tgt7 {w.JointParts[7].TargetRotation.X:0.00} arm {w.JointParts[2].TargetRotation.X:0.00} armP {pitch(2):0} chest {chest.Y:0.00}/{chest.Z:0.00} hips {hips.Y:0.00}/{hips.Z:0.00} com {w.COM.Z:0.00} R {w.PlayerParts[6].Transform.Position.Z:0.00} L {w.PlayerParts[9].Transform.Position.Z:0.00} F{(w.WalkF?1:0)} B{(w.WalkB?1:0)} falling{(w.Falling?1:0)} fall{(w.Fall?1:0)} sR{(w.StepR?1:0)} sL{(w.StepL?1:0)}");
            }
        }
    }
}
