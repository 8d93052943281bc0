namespace IcePop.Platform;

/// <summary>The pooled body of a <see cref="TweenSequence"/>: its owner, its steps and the step that runs.</summary>
internal sealed class SequenceState
{
    internal enum StepKind : byte
    {
        Tween,
        Call,
        Wait,
    }

    internal readonly struct Step
    {
        public readonly StepKind Kind;
        public readonly Func<Tween>? Make;
        public readonly Action? Action;
        public readonly float Seconds;

        private Step(StepKind kind, Func<Tween>? make, Action? action, float seconds)
        {
            Kind = kind;
            Make = make;
            Action = action;
            Seconds = seconds;
        }

        public static Step Of(Func<Tween> make) => new(StepKind.Tween, make, null, 0f);

        public static Step Of(Action action) => new(StepKind.Call, null, action, 0f);

        public static Step Of(float seconds) => new(StepKind.Wait, null, null, seconds);
    }

    internal int Version;
    internal SceneObject Owner = null!;
    internal readonly List<Step> Steps = new();
    internal int Next;

    /// <summary>The tween (or wait) of the running step, if one runs.</summary>
    internal TweenState? Current;
    internal bool Advancing;
    internal bool Dead;

    internal bool IsRunning => !Dead && (Current != null || Advancing || Next < Steps.Count);
}
