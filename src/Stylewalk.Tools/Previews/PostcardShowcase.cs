using Stylewalk.Engine.Core;
using Stylewalk.Game.Level;
using Stylewalk.Game.Photo;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// Postcards for review (<c>--preview postcard</c>): the game's own postcard is taken a moment after the play scene
/// is up, and again a second after every won run (with <c>--autoplay</c>, of each judged look); each path is printed.
/// </summary>
public sealed class PostcardShowcase : Component
{
    private float _clock;
    private bool _first;
    private LevelRun? _shotRun;
    private bool _wonTaken;
    private int _printed;

    public static void Install() => new GameObject("Postcard Showcase").AddComponent<PostcardShowcase>();

    protected override void Update()
    {
        _clock += Time.UnscaledDeltaTime;
        var postcard = Postcard.Instance ?? throw new InvalidOperationException("the postcard service is not up");
        if (!_first && _clock > 1.5f)
        {
            _first = true;
            postcard.Take();
        }
        if (LevelRun.Current is { Outcome: RunOutcome.Won } run && run != _shotRun)
        {
            _shotRun = run;
            _clock = 0f;
            _wonTaken = false;
        }
        if (_shotRun is not null && !_wonTaken && _clock > 1f)
        {
            _wonTaken = true;
            postcard.Take();
        }
        if (postcard.Taken > _printed && postcard.LastPath is { } path)
        {
            _printed = postcard.Taken;
            Console.WriteLine("postcard: " + path);
        }
    }
}
