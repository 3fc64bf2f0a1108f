using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>
/// Plays procedural clips on the skeleton below its object (the object itself and every named descendant, bound
/// when first sampled). Named states each hold a clip; trigger parameters move between states along transitions,
/// with an optional cross-fade. The <see cref="AnimationSystem"/> samples every animator once per frame after the
/// updates, then runs the IK pass: <see cref="IIkHandler"/> components on this object set hand goals, a look-at
/// target and the body pose, and the animator solves two-bone IK for the humanoid arms
/// (<see cref="HumanoidBones"/>) and turns the head. There is one layer, layer 0. An animator without states
/// leaves the pose alone but still runs its IK pass.
/// </summary>
public sealed class Animator : Component
{
    private const float DefaultFade = 0.15f;

    private readonly List<State> _states = new();
    private readonly List<Transition> _transitions = new();
    private readonly List<string> _triggerNames = new();
    private readonly List<bool> _triggerSet = new();
    private readonly List<IIkHandler> _ikHandlers = new();
    private readonly HumanoidIk _ik = new();
    private SkeletonBinding? _binding;
    private SkeletonPose? _pose;
    private SkeletonPose? _fadePose;
    private int _current = -1;
    private int _previous = -1;
    // Seconds into the clip (state speed applied), wrapped for a looping clip with the wraps counted in _loops.
    private float _time;
    private int _loops;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Playback rate multiplier for every state (1: as authored, 0: frozen). Must be zero or more.</summary>
    public float Speed
    {
        get;
        set => field = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Animator speed must be zero or a positive number.");
    } = 1f;

    /// <summary>Play on unscaled time (menus, cursors) instead of game time, which slows with the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the IK pass runs after sampling.</summary>
    public bool IkPassEnabled { get; set; } = true;

    /// <summary>Number of layers (always 1).</summary>
    public int LayerCount => 1;

    /// <summary>The state playing on layer 0, or null before any state exists.</summary>
    public string? CurrentStateName => _current < 0 ? null : _states[_current].Name;

    /// <summary>Seconds one play-through of the current state takes on layer 0 (0 when there is none).</summary>
    public float CurrentStateLength => _current < 0 ? 0f : _states[_current].Length;

    /// <summary>Play-throughs of the current state so far (see <see cref="AnimatorStateInfo.NormalizedTime"/>).</summary>
    public float NormalizedTime => _current < 0 ? 0f : Normalized(_current, _time);

    /// <summary>True while a cross-fade into the current state runs.</summary>
    public bool IsInTransition => _previous >= 0;

    // ---- building the state machine ----

    /// <summary>Adds a state playing <paramref name="clip"/> at <paramref name="speed"/>. The first state added is where playback starts.</summary>
    public Animator AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (IndexOfState(name) >= 0) throw new InvalidOperationException($"Animator on '{Owner.Name}' already has a state '{name}'.");
        if (!(speed > 0f) || !float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "State speed must be positive.");
        _states.Add(new State(name, clip, speed));
        if (_current < 0) _current = 0;
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set while <paramref name="from"/> plays, cross-fade to <paramref name="to"/> over <paramref name="fadeSeconds"/>.</summary>
    public Animator AddTransition(string from, string trigger, string to, float fadeSeconds = DefaultFade) =>
        AddTransitionCore(RequireState(from), TriggerIndex(trigger, create: true), RequireState(to), fadeSeconds);

    /// <summary>When <paramref name="trigger"/> is set in any state but <paramref name="to"/>, cross-fade to <paramref name="to"/>.</summary>
    public Animator AddAnyStateTransition(string trigger, string to, float fadeSeconds = DefaultFade) =>
        AddTransitionCore(-1, TriggerIndex(trigger, create: true), RequireState(to), fadeSeconds);

    /// <summary>When <paramref name="from"/> has played through once, cross-fade to <paramref name="to"/> (a strike that returns to idle).</summary>
    public Animator AddExitTransition(string from, string to, float fadeSeconds = DefaultFade) =>
        AddTransitionCore(RequireState(from), -1, RequireState(to), fadeSeconds);

    /// <summary>True when a state of this name exists.</summary>
    public bool HasState(string name) => IndexOfState(name) >= 0;

    // ---- parameters and playback ----

    /// <summary>
    /// Sets a trigger parameter. It stays set until a transition from the playing state uses it (or
    /// <see cref="ResetTrigger"/>); a name no transition uses is logged and ignored.
    /// </summary>
    public void SetTrigger(string name)
    {
        int i = TriggerIndex(name, create: false);
        if (i < 0)
        {
            Log.Warning($"Animator on '{Owner.Name}' has no trigger '{name}'.");
            return;
        }
        _triggerSet[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = TriggerIndex(name, create: false);
        if (i >= 0) _triggerSet[i] = false;
    }

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = TriggerIndex(name, create: false);
        return i >= 0 && _triggerSet[i];
    }

    /// <summary>
    /// Switches to the named state at once (no fade), starting at <paramref name="normalizedTime"/> play-throughs;
    /// the current state, its length and time report the new state immediately. Playing the current state restarts
    /// it. An unknown name is reported and changes nothing.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = IndexOfState(stateName);
        if (s < 0)
        {
            Log.Warning($"Animator on '{Owner.Name}' has no state '{stateName}' to play.");
            return;
        }
        _current = s;
        SetNormalizedTime(float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        _previous = -1;
    }

    /// <summary>Cross-fades from what plays now to the named state over <paramref name="fadeSeconds"/>, starting it from the beginning.</summary>
    public void CrossFade(string stateName, float fadeSeconds)
    {
        int s = IndexOfState(stateName);
        if (s < 0)
        {
            Log.Warning($"Animator on '{Owner.Name}' has no state '{stateName}' to cross-fade to.");
            return;
        }
        BeginTransition(s, fadeSeconds);
    }

    /// <summary>The state playing on <paramref name="layer"/> (only layer 0 exists).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer, layer 0.");
        if (_current < 0) return new AnimatorStateInfo("", 0f, 0f, false);
        State s = _states[_current];
        return new AnimatorStateInfo(s.Name, s.Length, Normalized(_current, _time), s.Clip.Loop);
    }

    /// <summary>Captures the bones and bind pose again (after bones were added or renamed below this object).</summary>
    public void Rebind()
    {
        _binding = null;
        Bind();
    }

    // ---- IK pass (call from IIkHandler.OnIkPass; everything is cleared before the next pass) ----

    /// <summary>Where the hand should be, world space.</summary>
    public void SetIkPosition(IkGoal goal, Vector3 worldPosition) => _ik.SetPosition(goal, worldPosition);

    /// <summary>How far (0..1) the hand moves from its animated position to its goal position.</summary>
    public void SetIkPositionWeight(IkGoal goal, float weight) => _ik.SetPositionWeight(goal, weight);

    /// <summary>The hand's goal rotation, world space.</summary>
    public void SetIkRotation(IkGoal goal, Quaternion worldRotation) => _ik.SetRotation(goal, worldRotation);

    /// <summary>How far (0..1) the hand turns from its animated rotation to its goal rotation.</summary>
    public void SetIkRotationWeight(IkGoal goal, float weight) => _ik.SetRotationWeight(goal, weight);

    /// <summary>A world point the elbow should bend towards; without it elbows bend down, back and outwards.</summary>
    public void SetIkHintPosition(IkGoal goal, Vector3 worldPosition) => _ik.SetHint(goal, worldPosition);

    /// <summary>How much (0..1) the hint position replaces the default elbow direction.</summary>
    public void SetIkHintWeight(IkGoal goal, float weight) => _ik.SetHintWeight(goal, weight);

    /// <summary>The hand's goal position if one is weighted this pass, else where the hand is now (world space).</summary>
    public Vector3 GetIkPosition(IkGoal goal) => _ik.GetPosition(goal, Transform);

    /// <summary>The hand's goal rotation if one is weighted this pass, else its current world rotation.</summary>
    public Quaternion GetIkRotation(IkGoal goal) => _ik.GetRotation(goal, Transform);

    /// <summary>The world point the head turns towards.</summary>
    public void SetLookAtPosition(Vector3 worldPosition) => _ik.SetLookAtPosition(worldPosition);

    /// <summary>
    /// How strongly the figure looks at the look-at point: <paramref name="weight"/> overall (0 off), the share the
    /// chest turns (<paramref name="bodyWeight"/>), the share the head turns (<paramref name="headWeight"/>) and how
    /// far the turn is limited (<paramref name="clampWeight"/> 0: any angle, 0.5: up to 90 degrees, 1: none). All 0..1.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f) =>
        _ik.SetLookAtWeight(weight, bodyWeight, headWeight, clampWeight);

    /// <summary>World position of the body (the Hips bone). Set during the IK pass to move the body there.</summary>
    public Vector3 BodyPosition
    {
        get => _ik.GetBodyPosition(Transform);
        set => _ik.SetBodyPosition(value);
    }

    /// <summary>World rotation of the body (the Hips bone). Set during the IK pass to turn the body.</summary>
    public Quaternion BodyRotation
    {
        get => _ik.GetBodyRotation(Transform);
        set => _ik.SetBodyRotation(value);
    }

    // ---- lifetime ----

    protected override void OnEnabled() => Scene.GetOrAddSystem(static _ => new AnimationSystem()).Register(this);

    protected override void OnDisabled() => Scene.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---- the frame ----

    /// <summary>Advances playback by the frame's time, poses the skeleton and runs the IK pass. Called by the <see cref="AnimationSystem"/>.</summary>
    internal void Evaluate()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Evaluate(dt);
    }

    internal void Evaluate(float deltaSeconds)
    {
        if (_binding == null) Bind();
        if (_current >= 0)
        {
            TakeTransition();
            Advance(deltaSeconds * Speed);
            SamplePose();
        }
        if (IkPassEnabled) RunIkPass();
    }

    private void TakeTransition()
    {
        if (_previous >= 0) return;
        for (int i = 0; i < _transitions.Count; i++)
        {
            Transition t = _transitions[i];
            if (t.From >= 0 ? t.From != _current : t.To == _current) continue;
            if (t.Trigger >= 0)
            {
                if (!_triggerSet[t.Trigger]) continue;
                _triggerSet[t.Trigger] = false;
            }
            else if (Normalized(_current, _time) < 1f)
            {
                continue;
            }
            BeginTransition(t.To, t.Fade);
            return;
        }
    }

    private void BeginTransition(int to, float fadeSeconds)
    {
        if (fadeSeconds > 0f && _current >= 0)
        {
            _previous = _current;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fadeSeconds;
        }
        else
        {
            _previous = -1;
        }
        _current = to;
        _time = 0f;
        _loops = 0;
    }

    private void SetNormalizedTime(float normalized)
    {
        AnimationClip clip = _states[_current].Clip;
        if (clip.Loop)
        {
            float whole = MathF.Floor(normalized);
            _loops = (int)whole;
            _time = (normalized - whole) * clip.Duration;
        }
        else
        {
            _loops = 0;
            _time = Math.Clamp(normalized, 0f, 1f) * clip.Duration;
        }
    }

    private void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        AnimationClip clip = _states[_current].Clip;
        _time += dt * _states[_current].Speed;
        if (clip.Loop)
        {
            while (_time >= clip.Duration)
            {
                _time -= clip.Duration;
                _loops++;
            }
        }
        if (_previous < 0) return;
        AnimationClip fading = _states[_previous].Clip;
        _previousTime += dt * _states[_previous].Speed;
        if (fading.Loop) _previousTime %= fading.Duration;
        _fadeElapsed += dt;
        if (_fadeElapsed >= _fadeDuration) _previous = -1;
    }

    private void SamplePose()
    {
        SkeletonBinding binding = _binding!;
        SkeletonPose pose = _pose!;
        pose.ResetToBind();
        _states[_current].Clip.Sample(_time, pose);
        float w = 1f;
        SkeletonPose? from = null;
        if (_previous >= 0)
        {
            from = _fadePose!;
            from.ResetToBind();
            _states[_previous].Clip.Sample(_previousTime, from);
            w = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        }

        Transform[] bones = binding.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            byte channels = pose.Written[i];
            if (from != null) channels |= from.Written[i];
            if (channels == 0 || bones[i].Owner.IsDestroyed) continue;
            Transform bone = bones[i];
            if ((channels & SkeletonPose.RotationChannel) != 0)
                bone.LocalRotation = from == null ? pose.Rotations[i] : MathEx.Nlerp(from.Rotations[i], pose.Rotations[i], w);
            if ((channels & SkeletonPose.PositionChannel) != 0)
                bone.LocalPosition = from == null ? pose.Positions[i] : Vector3.Lerp(from.Positions[i], pose.Positions[i], w);
            if ((channels & SkeletonPose.ScaleChannel) != 0)
                bone.LocalScale = from == null ? pose.Scales[i] : Vector3.Lerp(from.Scales[i], pose.Scales[i], w);
        }
    }

    private void RunIkPass()
    {
        _ikHandlers.Clear();
        Owner.GetComponents(_ikHandlers);
        if (_ikHandlers.Count == 0) return;

        _ik.Clear();
        for (int i = 0; i < _ikHandlers.Count; i++)
        {
            if (_ikHandlers[i] is Component { IsActiveAndEnabled: false }) continue;
            _ikHandlers[i].OnIkPass(0);
        }
        _ikHandlers.Clear();
        _ik.Apply(Transform);
    }

    // ---- helpers ----

    private void Bind()
    {
        _binding = new SkeletonBinding(Transform);
        _pose = new SkeletonPose(_binding);
        _fadePose = new SkeletonPose(_binding);
        _ik.Bind(_binding);
    }

    private float Normalized(int state, float time)
    {
        AnimationClip clip = _states[state].Clip;
        float n = time / clip.Duration;
        return clip.Loop ? _loops + n : MathF.Min(n, 1f);
    }

    private int IndexOfState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    private int RequireState(string name)
    {
        int i = IndexOfState(name);
        return i >= 0 ? i : throw new InvalidOperationException($"Animator on '{Owner.Name}' has no state '{name}'.");
    }

    private int TriggerIndex(string name, bool create)
    {
        for (int i = 0; i < _triggerNames.Count; i++)
            if (_triggerNames[i] == name) return i;
        if (!create) return -1;
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A trigger needs a name.", nameof(name));
        _triggerNames.Add(name);
        _triggerSet.Add(false);
        return _triggerNames.Count - 1;
    }

    private Animator AddTransitionCore(int from, int trigger, int to, float fade)
    {
        if (!(fade >= 0f) || !float.IsFinite(fade)) throw new ArgumentOutOfRangeException(nameof(fade), fade, "Fade must be zero or more seconds.");
        _transitions.Add(new Transition(from, trigger, to, fade));
        return this;
    }

    private sealed class State(string name, AnimationClip clip, float speed)
    {
        public string Name { get; } = name;
        public AnimationClip Clip { get; } = clip;
        public float Speed { get; } = speed;
        public float Length => Clip.Duration / Speed;
    }

    private readonly record struct Transition(int From, int Trigger, int To, float Fade);
}
