using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// A focus stop that takes the left and right arrows (D-pad, stick) itself, as one step back or on through a row of
/// choices (the garage's vehicles); up and down move the focus on as usual. Enter or A clicks <see cref="onSubmit"/>.
/// </summary>
public sealed class Stepper : Selectable
{
    /// <summary>A step: -1 for left, +1 for right.</summary>
    public UiEvent<int> onStep { get; } = new();
    public UiEvent onSubmit { get; } = new();

    internal override bool Move(Vector2 direction)
    {
        if (direction.X == 0f || !IsInteractable()) return false;
        int by = direction.X > 0f ? 1 : -1;
        host.Guard(this, "onStep", () => onStep.Invoke(by));
        return true;
    }

    internal override void Submit()
    {
        if (IsInteractable()) host.Guard(this, "onSubmit", onSubmit.Invoke);
    }
}
