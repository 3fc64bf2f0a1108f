/*
 * Checks the three effect renderers, lines, trails and particles, by stepping a HeadlessHost and
 * reading point counts, particle counts or built vertices. Geometry goes into an EffectGeometry as
 * a triangle list, six vertices to a quad, seen through a RenderView from ViewFrom. The host must
 * exist before the scene objects, which are made without naming a scene. Most particle tests
 * create effects through Effect, which turns automatic play off so that the clock starts at Play.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class EffectTests
{
    /// <summary>
    /// Looks from the position at the origin, so the position must not be the origin itself: that
    /// leaves no direction to look in.
    /// </summary>
    private static RenderView ViewFrom(Vector3 position) =>
        new(position, MathEx.LookRotation(-position), 60f, 0.1f, 100f, 540, 960);

    [Fact]
    public void A_line_strip_runs_through_its_points_with_its_start_and_end_widths()
    {
        using var host = new HeadlessHost();
        LineRenderer line = new SceneObject("string").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, Vector3.Zero);
        line.SetPosition(2, new Vector3(1, 0, 0));
        line.StartWidth = 0.4f;
        line.EndWidth = 0.1f;
        var g = new EffectGeometry();
        line.BuildGeometry(g, ViewFrom(new Vector3(0, 0, -5)));

        // Three points make two segments, and each becomes a quad of two triangles.
        Assert.Equal(2 * 6, g.VertexCount);
        // First quad: corners a, b, c, d = start-left, mid-left, mid-right, start-right.
        ReadOnlySpan<EffectVertex> v = g.Vertices;
        // The quad is stored as a, b, c, a, c, d, so indices 0 and 5 are the start pair and 1 and
        // 2 the middle pair. The middle width is halfway between the ends: (0.4 + 0.1) / 2 = 0.25.
        // The second quad begins at index 6, which makes 7 and 8 the end pair.
        Assert.Equal(0.4f, Vector3.Distance(v[0].Position, v[5].Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(v[1].Position, v[2].Position), 4);
        Assert.Equal(0.1f, Vector3.Distance(g.Vertices[7].Position, g.Vertices[8].Position), 4);
        // The strip is flat towards the camera: its sideways offset is along Y, not towards the viewer.
        Assert.Equal(0f, v[0].Position.Z, 4);
    }

    [Fact]
    public void Growing_a_line_keeps_its_points_and_bad_indices_are_refused()
    {
        using var host = new HeadlessHost();
        LineRenderer line = new SceneObject("line").AddComponent<LineRenderer>();
        // Works without setting PositionCount, so a new line already has a second point.
        line.SetPosition(1, new Vector3(4, 5, 6));
        line.PositionCount = 40;
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        // Points added by growing start at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        // With 40 points the last valid index is 39.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(40, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        // A single point has no segment, so nothing is built.
        line.PositionCount = 1;
        var g = new EffectGeometry();
        line.BuildGeometry(g, ViewFrom(new Vector3(0, 0, -5)));
        Assert.Equal(0, g.VertexCount);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        using var host = new HeadlessHost();
        var arrow = new SceneObject("arrow");
        // The arrow moves 0.5 m a frame, well past the 0.1 m minimum, so each frame leaves a
        // point.
        TrailRenderer trail = arrow.AddComponent<TrailRenderer>(t => { t.Time = 0.5f; t.MinVertexDistance = 0.1f; });
        for (int i = 0; i < 10; i++)
        {
            arrow.Transform.Position = new Vector3(0, 0, i * 0.5f);
            host.Step();
        }
        Assert.Equal(10, trail.PointCount);
        // Index 0 is the newest point: the last move went to 9 * 0.5 = 4.5, and the one before to
        // 4.
        Assert.Equal(new Vector3(0, 0, 4.5f), trail.GetPoint(0));
        Assert.Equal(new Vector3(0, 0, 4f), trail.GetPoint(1));

        var g = new EffectGeometry();
        trail.BuildGeometry(g, ViewFrom(new Vector3(5, 0, 0)), host.Scene.Time.GameTime);
        // Ten points are joined by nine segments.
        Assert.Equal(9 * 6, g.VertexCount);

        // Standing still: the old points fade away and only the one where the arrow stands is left, drawing nothing.
        host.RunFor(0.6f);
        Assert.Equal(1, trail.PointCount);
        // Emptied first, so that the zero below speaks for this build and not for the 54 vertices
        // of the one before.
        g.Clear();
        trail.BuildGeometry(g, ViewFrom(new Vector3(5, 0, 0)), host.Scene.Time.GameTime);
        Assert.Equal(0, g.VertexCount);
    }

    [Fact]
    public void A_trail_that_stops_emitting_keeps_fading_and_clear_empties_it()
    {
        using var host = new HeadlessHost();
        var arrow = new SceneObject("arrow");
        // A lifetime far longer than the test, so that a change in the count cannot come from
        // points expiring.
        TrailRenderer trail = arrow.AddComponent<TrailRenderer>(t => t.Time = 10f);
        for (int i = 0; i < 5; i++)
        {
            arrow.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        trail.Emitting = false;
        arrow.Transform.Position = new Vector3(50, 0, 0);
        host.Step();
        // The jump to x=50 adds no point while emission is off, and the five old points stay.
        Assert.Equal(5, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        arrow.SetActive(false);
        arrow.SetActive(true);
        host.Step();
        // After the clear and the switch off and on, the trail starts again with a single point,
        // so no streak joins it to the old path.
        Assert.Equal(1, trail.PointCount);
    }

    /// <summary>
    /// Automatic play is switched off before the caller's settings run, so configure can still turn
    /// it back on.
    /// </summary>
    private static ParticleEffect Effect(HeadlessHost host, Action<ParticleEffect> configure, string name = "fx", Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            configure(p);
        });
    }

    [Fact]
    public void A_burst_launches_its_count_and_they_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 30)); p.Lifetime = 0.5f; p.Variation = 0.2f; p.Duration = 2f; });
        fx.Play();
        host.Step();
        Assert.Equal(30, fx.ParticleCount);
        host.RunFor(0.55f);
        // The first deaths must have come by now, but Variation spreads them, so the exact number
        // is left open.
        Assert.InRange(fx.ParticleCount, 0, 29);
        host.RunFor(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        // Playing follows Duration and not the live particles: all are dead after about 0.65 s,
        // but the effect runs on until 2 s.
        Assert.True(fx.IsPlaying);
        host.RunFor(1.5f);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_times_in_each_cycle_whatever_order_they_were_added_in()
    {
        // With 0.05 s frames both burst times fall between two frames, so rounding in the summed
        // time cannot move a burst to another step.
        using var host = new HeadlessHost(frameTime: 0.05f);
        ParticleEffect fx = Effect(host, p =>
        {
            // Added latest first. The long lifetime keeps all particles alive, so the count is the
            // total launched so far.
            p.Bursts.Add(new ParticleBurst(0.52f, 5));
            p.Bursts.Add(new ParticleBurst(0.22f, 3));
            p.Lifetime = 10f;
            p.Duration = 1f;
            p.Loop = true;
        });
        fx.Play();
        host.Step(4);
        // Four steps reach 0.20 s, before the burst at 0.22. The fifth reaches 0.25 and launches
        // 3; step eleven reaches 0.55, past 0.52, and adds 5.
        Assert.Equal(0, fx.ParticleCount);
        host.Step(1);
        Assert.Equal(3, fx.ParticleCount);
        host.Step(6);
        Assert.Equal(8, fx.ParticleCount);
        // Next cycle starts at 1.0 s: its first burst comes at 1.22 s.
        host.Step(9);
        // Step 20 is at 1.0 s and step 25 at 1.25 s, just past the repeat of the 0.22 burst, which
        // brings 8 to 11.
        Assert.Equal(8, fx.ParticleCount);
        host.Step(5);
        Assert.Equal(11, fx.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_launches_rate_times_duration_and_looping_keeps_going()
    {
        using var host = new HeadlessHost();
        // Lifetime and MaxParticles are set high so that neither deaths nor the cap disturb the
        // count of launches.
        ParticleEffect once = Effect(host, p => { p.EmissionRate = 60f; p.Duration = 0.5f; p.Lifetime = 10f; p.MaxParticles = 1000; });
        ParticleEffect looping = Effect(host, p => { p.EmissionRate = 60f; p.Duration = 0.5f; p.Lifetime = 10f; p.Loop = true; p.MaxParticles = 1000; });
        once.Play();
        looping.Play();
        host.RunFor(1.5f);
        // 60 a second for 0.5 s gives 30. The looping effect emits for the whole 1.5 s and gives
        // about 90; the ranges allow for frame rounding.
        Assert.InRange(once.ParticleCount, 29, 31);
        Assert.False(once.IsEmitting);
        Assert.InRange(looping.ParticleCount, 88, 91);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_the_pool_caps_live_particles()
    {
        using var host = new HeadlessHost();
        ParticleEffect fx = Effect(host, p => { p.EmissionRate = 1000f; p.Loop = true; p.Lifetime = 5f; p.MaxParticles = 50; });
        fx.Play();
        host.RunFor(0.5f);
        // The rate asks for about 500 particles in this time, so the cap of 50 decides.
        Assert.Equal(50, fx.ParticleCount);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        host.RunFor(0.2f);
        // Stop ends emission and IsPlaying, but live particles run out their own lifetime of 5 s;
        // Clear is what removes them.
        Assert.Equal(50, fx.ParticleCount);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_launch_follows_the_objects_forward_axis()
    {
        using var host = new HeadlessHost();
        // No spread and no variation, so the path follows from speed, direction and gravity alone.
        ParticleEffect floating = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 1)); p.SpreadAngle = 0f; p.Variation = 0f; p.Speed = 2f; p.Lifetime = 5f; });
        ParticleEffect falling = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 1)); p.SpreadAngle = 0f; p.Variation = 0f; p.Speed = 2f; p.Lifetime = 5f; p.GravityScale = 1f; });
        floating.Transform.Rotation = MathEx.LookRotation(Vector3.UnitX);
        floating.Play();
        falling.Play();
        // This step launches the bursts; the second that follows is their flight.
        host.Step();
        host.RunFor(1f);
        Vector3 a = floating.GetParticlePosition(0), b = falling.GetParticlePosition(0);
        // At 2 m/s a particle is about 2 m along its axis after a second. The first effect was
        // turned to face +X; the second keeps the default +Z and falls roughly 0.5 * 9.8 = 4.9 m,
        // well past the 3 m asked for.
        Assert.True(a.X > 1.5f && MathF.Abs(a.Y) < 1e-3f && MathF.Abs(a.Z) < 1e-3f, $"floating particle at {a}");
        Assert.True(b.Z > 1.5f && b.Y < -3f, $"falling particle at {b}");
    }

    [Fact]
    public void Playing_and_stopping_a_parent_effect_drives_its_child_effects()
    {
        using var host = new HeadlessHost();
        ParticleEffect parent = Effect(host, p => { p.Loop = true; p.EmissionRate = 10f; });
        ParticleEffect child = Effect(host, p => { p.Loop = true; p.EmissionRate = 10f; }, "child", parent.Transform);
        ParticleEffect grandchild = Effect(host, p => { p.Loop = true; p.EmissionRate = 10f; }, "grandchild", child.Transform);
        parent.Play();
        // The grandchild shows that Play reaches the whole tree below the parent, not just its
        // direct children.
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying || grandchild.IsPlaying);
        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void An_effect_made_active_plays_by_itself()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("impact");
        o.SetActive(false);
        // Added without the Effect helper, which would turn automatic play off. The object is
        // inactive, so playing has to wait for SetActive.
        ParticleEffect fx = o.AddComponent<ParticleEffect>(p => p.Bursts.Add(new ParticleBurst(0f, 5)));
        Assert.False(fx.IsPlaying);
        o.SetActive(true);
        host.Step();
        Assert.True(fx.IsPlaying);
        Assert.Equal(5, fx.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_unseeded_copies_differ()
    {
        using var host = new HeadlessHost();
        // Both pairs share position, settings and start time, so the seed alone decides whether
        // their particles match. The wide spread gives the random directions room to differ.
        ParticleEffect a = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 10)); p.SpreadAngle = 90f; p.Seed = 3; });
        ParticleEffect b = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 10)); p.SpreadAngle = 90f; p.Seed = 3; });
        ParticleEffect c = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 10)); p.SpreadAngle = 90f; });
        ParticleEffect d = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 10)); p.SpreadAngle = 90f; });
        foreach (ParticleEffect e in new[] { a, b, c, d }) e.Play();
        host.Step(5);
        for (int i = 0; i < 10; i++) Assert.Equal(a.GetParticlePosition(i), b.GetParticlePosition(i));
        // Guards the comparison above, which would prove little if all particles flew the same
        // way.
        Assert.NotEqual(a.GetParticlePosition(0), a.GetParticlePosition(1));
        Assert.NotEqual(c.GetParticlePosition(0), d.GetParticlePosition(0));
    }

    [Fact]
    public void Particles_are_drawn_as_quads_facing_the_camera()
    {
        using var host = new HeadlessHost();
        // Equal start and end sizes keep the quads at 1 m whatever the age of the particles.
        ParticleEffect fx = Effect(host, p => { p.Bursts.Add(new ParticleBurst(0f, 4)); p.StartSize = 1f; p.EndSize = 1f; });
        fx.Play();
        host.Step();
        var g = new EffectGeometry();
        RenderView view = ViewFrom(new Vector3(3, 4, -5));
        fx.BuildGeometry(g, view);
        Assert.Equal(4 * 6, g.VertexCount);
        ReadOnlySpan<EffectVertex> v = g.Vertices;
        Vector3 normal = Vector3.Cross(v[1].Position - v[0].Position, v[2].Position - v[0].Position);
        // The absolute value accepts either winding; what counts is that the quad lies square to
        // the view direction.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), view.Forward)), 3);
        // The first two vertices span a side of the quad, not its diagonal, so their distance is
        // the particle's size.
        Assert.Equal(1f, Vector3.Distance(v[0].Position, v[1].Position), 3);
    }
}
