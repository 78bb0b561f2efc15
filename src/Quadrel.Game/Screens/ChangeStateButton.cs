using Quadrel.Engine;

namespace UITemplate;

/// <summary>What the screens' buttons call to change the screen.</summary>
public sealed class ChangeStateButton : Component
{
    public void ChangeStateTo(GameState newState) => GameManager.GameState = newState;

    /// <summary>Takes a state name in any letter case (or its number); an unknown name throws and changes nothing.</summary>
    public void ChangeStateTo(string newState) => ChangeStateTo(Enum.Parse<GameState>(newState, ignoreCase: true));

    public void ChangeStateToLast() => GameManager.ToLastState();
}
