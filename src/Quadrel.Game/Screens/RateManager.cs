using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The rating prompt: a tap on a star lights the stars up to it, and half a second later four stars or more open
/// the store page, fewer a feedback mail. Taps in that half second are ignored.
/// </summary>
public sealed class RateManager : Component
{
    public const float UNLIT_ALPHA = 0.5f;
    public const float RATE_DELAY = 0.5f;

    private readonly Image[] _stars;
    private bool _block;

    /// <param name="stars">the five star images, first star first</param>
    public RateManager(Image[] stars) => _stars = stars;

    private SequenceHandle? _rating;

    protected override void OnEnable()
    {
        foreach (var star in _stars) star.Color = star.Color.WithAlpha(UNLIT_ALPHA);
    }

    // a rating cut short by leaving the prompt is dropped, so the stars answer again at the next visit
    protected override void OnDisable()
    {
        _rating?.Stop();
        _rating = null;
        _block = false;
    }

    /// <summary>Bound to the star buttons; <paramref name="starNumber"/> is 1 for the first star.</summary>
    public void RateApp(int starNumber)
    {
        if (_block) return;
        _block = true;
        for (var i = 0; i < _stars.Length; i++) _stars[i].Color = _stars[i].Color.WithAlpha(i < starNumber ? 1f : UNLIT_ALPHA);
        _rating = StartSequence(RateAction(starNumber));
    }

    public IEnumerator<Wait> RateAction(int starNumber)
    {
        yield return Wait.Seconds(RATE_DELAY);
        _block = false;
        _rating = null;
        if (starNumber >= 4)
        {
            Utilities.OpenStore();
            yield break;
        }
        var device = GameContext.Current.Device;
        var body = (MultiLanguageManager.GetTranslateString(TextKeys.Recommendations, out var text) ? text : "") + ": ";
        Utilities.ContactUs(device.ProductName + " [" + device.ApplicationVersion + "] Support", body);
    }
}
