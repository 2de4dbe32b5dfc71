/*
 * Start launches a coroutine that begins the load with activation held back; Update then moves the
 * shown value toward the load's progress and releases activation at 1.
 */
using System.Collections;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Frame;

/// <summary>Loads the requested scene behind a progress bar and lets it in only once the bar is visibly full.</summary>
public sealed class AsyncLoadingScene : Behaviour
{
    public Slider? _loadingSlider;
    private float _priority;
    private AsyncOperation? _operation;

    public float Priority => _priority;
    public AsyncOperation? Operation => _operation;

    protected override void Start()
    {
        _priority = 0f;
        if (_loadingSlider is not null) _loadingSlider.Value = 0f;
        StartCoroutine(BeginLoad());
    }

    private IEnumerator BeginLoad()
    {
        _operation = SceneManager.LoadSceneAsync(SceneLevelManager.SceneName);
        _operation.AllowSceneActivation = false;
        yield return null;
    }

    protected override void Update()
    {
        if (_operation is null) return;
        // Progress of 0.9 or more counts as full, so the bar can fill while activation is held;
        // 0.5 stays 0.5.
        var target = _operation.Progress < 0.9f ? _operation.Progress : 1f;
        _priority = MathUtil.MoveTowards(_priority, target, 10f * Time.DeltaTime);
        if (_loadingSlider is not null) _loadingSlider.Value = _priority;
        // Exact equality relies on MoveTowards landing on its target, not merely near it.
        if (_priority == 1f) _operation.AllowSceneActivation = true;
    }
}
