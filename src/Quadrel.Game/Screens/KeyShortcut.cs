using Quadrel.Engine;

namespace UITemplate;

/// <summary>A key that presses a button of its screen while the screen is up (P, or the gamepad's Start, resumes from pause).</summary>
public sealed class KeyShortcut : Component
{
    public Key key;
    public Button? button;

    protected override void Tick()
    {
        if (button is not null && World.Input.ConsumeKey(key)) button.Press();
    }
}
