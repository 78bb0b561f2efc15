using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The home screen's start buttons: continue is offered only while a game in progress is saved, the suggested
/// choice is green and the other grey, and the buttons (with any other animated node below) appear one after
/// another in real time.
/// </summary>
public sealed class StartButtonsController : Component
{
    /// <summary>Real seconds between two buttons' "show".</summary>
    public const float STAGGER = 0.2f;

    private readonly Node? _continueButton;
    private readonly Node? _newGameButton;
    private readonly Color _greenColor = new(0f, 1f, 0f, 1f);
    private readonly Color _grayColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <param name="continueButton">shown only while a game in progress is saved</param>
    /// <param name="newGameButton">the other start button</param>
    /// <param name="greenColor">the suggested button's colour</param>
    /// <param name="grayColor">the other button's colour</param>
    public StartButtonsController(Node? continueButton = null, Node? newGameButton = null, Color? greenColor = null, Color? grayColor = null)
    {
        _continueButton = continueButton;
        _newGameButton = newGameButton;
        _greenColor = greenColor ?? _greenColor;
        _grayColor = grayColor ?? _grayColor;
    }

    /// <summary>Refreshes the buttons from the saved game and shows them.</summary>
    public void PlayAnimation()
    {
        _continueButton?.SetActive(Scores.HasSave());
        Tint(_newGameButton, Scores.HasSave() ? _grayColor : _greenColor);
        Tint(_continueButton, Scores.HasSave() ? _greenColor : _grayColor);
        ShowButton();
    }

    public void ShowButton() => StartSequence(ShowButtons(UiManager.SHOW));

    /// <summary>Sets "hide" at once on every animator of the active nodes at and below this one.</summary>
    public void HideButton()
    {
        foreach (var animator in Node.GetComponentsInChildren<Animator>()) animator.SetTrigger(UiManager.HIDE);
    }

    public IEnumerator<Wait> ShowButtons(string animation)
    {
        yield return Wait.RealSeconds(World.Time.UnscaledDeltaTime);
        var animators = Node.GetComponentsInChildren<Animator>();
        foreach (var animator in animators)
        {
            animator.SetTrigger(animation);
            yield return Wait.RealSeconds(STAGGER);
        }
    }

    // the image keeps its own alpha
    private static void Tint(Node? button, Color color)
    {
        var image = button?.GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null) image.Color = color with { A = image.Color.A };
    }
}
