using System.Numerics;
using System.Runtime.CompilerServices;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Player;

/// <summary>Her reactions to what she touches on the road, the heart counter over her, and how the run ends.</summary>
public sealed partial class PlayerController
{
    public const float HeartDrainSeconds = 0.5f;

    private LevelRun? _run;

    // One box reused for her x at every lane exit; the camera reads it at once.
    private readonly object _laneExitBox = 0f;

    /// <summary>The run of the level she walks in; she reports her condition and the outcome to it.</summary>
    public LevelRun Run => _run ??= LevelRun.RequireCurrent();

    /// <summary>True once the run has been won or lost; the character no longer walks on her own after that.</summary>
    public bool RunEnded => Run.Outcome != RunOutcome.Playing;

    /// <summary>True when the run ended at the finish line rather than in a fall.</summary>
    public bool Won => Run.Outcome == RunOutcome.Won;

    internal void OnTriggerEnterFromBody(Collider other)
    {
        var volume = other.GameObject;
        switch (volume.Tag)
        {
            case RoadNames.ChoiceLineTag: EnterFork(volume); break;
            case RoadNames.GateTag: ChooseGate(volume); break;
            case RoadNames.PayStopTag:
                isRay = false;
                if (lookAtTransform is not null && playerTransform is not null) lookAtTransform.Position = playerTransform.Position - new Vector3(0f, 0f, 30f);
                break;
            case RoadNames.LaneExitTag:
                isLookRotate = false;
                isRLMove = true;
                // Centring would otherwise outrank free steering for the rest of the road.
                isRay = false;
                speed = speedTemp;
                Unsafe.Unbox<float>(_laneExitBox) = playerTransform.Position.X;
                MsgManager.Invoke(MsgManagerType.CameraLockTrue, _laneExitBox);
                break;
            case RoadNames.FinishLineTag: Finish(volume); break;
            case RoadNames.EndStopTag: Stop(); break;
            case RoadNames.HeartTag: TakeHeart(volume); break;
            case RoadNames.BridgeTag:
                isTriggerBridge = true;
                ani.SetBool("Bridge", true);
                ani.SetTrigger("BridgeTrigger");
                ani.SetBool("Walk", false);
                speed *= 0.6f;
                break;
            case RoadNames.MudTag:
                playerState = PlayerState.dirty;
                isTriggerTrap = true;
                getWet.Stop();
                MsgManager.Invoke(MsgManagerType.TriggerRoadMud, true);
                break;
            case RoadNames.DryerTag:
                if (_playerState != PlayerState.damp) break;
                playerState = PlayerState.normal;
                getWet.Stop();
                PlayEffect(clean);
                isTriggerTrap = false;
                MsgManager.Invoke(MsgManagerType.TriggerRoadShower, false);
                break;
            case RoadNames.ShowerTag:
                playerState = PlayerState.damp;
                MsgManager.Invoke(MsgManagerType.TriggerRoadShower, true);
                isTriggerTrap = true;
                PlayEffect(getWet);
                MsgManager.Invoke(MsgManagerType.TriggerRoadMud, false);
                break;
            case RoadNames.ClothingTag: RefreshSpotlight(); break;
            case RoadNames.RiverTag: Fall(); break;
        }
    }

    internal void OnTriggerExitFromBody(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case RoadNames.BridgeTag:
                ani.SetBool("Bridge", false);
                ani.SetBool("Walk", true);
                ani.SetTrigger("WalkTrigger");
                roleTransform.TweenLocalRotate(Quaternion.Identity, 1f);
                isTriggerBridge = false;
                speed = speedTemp;
                hairdressing.Stop();
                break;
            case RoadNames.DryerTag:
                clean.Stop();
                break;
        }
    }

    private void EnterFork(GameObject volume)
    {
        isTriggerBridge = isRLMove = isRay = false;
        var fork = (volume.GetComponent<ForkChoiceLine>() ?? throw NotOfAFork(volume)).Fork;
        if (lookAtTransform is not null && playerTransform is not null)
        {
            var p = fork.NearestSteerPoint(lookAtTransform.Position);
            _forkTarget = new Vector3(p.X, playerTransform.Position.Y, p.Z);
            Tween.Sequence().SetTarget(this)
                .Append(lookAtTransform.TweenMove(_forkTarget, 0.2f))
                .AppendCallback(_forkReached)
                .AppendInterval(0.2f)
                .AppendCallback(_forkTurn);
        }
        else isRay = true;
        MsgManager.Invoke(MsgManagerType.CameraLockFalse);
    }

    private Vector3 _forkTarget;
    private FinishPiece? _finish;

    private void ShowScoreboard()
    {
        (_finish ?? throw new InvalidOperationException("The scoreboard was asked for before she reached a finish.")).StageGlow.SetActive(true);
        PlayerPanels.Open(PanelName.ScoreboardPanel);
    }
    private ForkGate? _chosenGate;

    private static InvalidOperationException NotOfAFork(GameObject volume) =>
        new($"The volume {volume.Name} (tag {volume.Tag}) belongs to no fork.");

    private void ForkReached()
    {
        // Until the lane's edges come into reach, the chosen lane is the centre to walk to.
        rayCentrePosition = _forkTarget;
        isRay = true;
    }

    private void ChooseGate(GameObject volume)
    {
        var chosen = (volume.GetComponent<ForkGateTrigger>() ?? throw NotOfAFork(volume)).Gate;
        var gates = chosen.Fork.Gates;
        for (var i = gates.Count - 1; i >= 0; i--)
            if (gates[i] != chosen) GameObject.Destroy(gates[i].GameObject);
        speed *= 1.2f;
        _chosenGate = chosen;
        Tween.DelayedCall(0.2f, _announceGate).SetTarget(this);
    }

    private void Finish(GameObject volume)
    {
        isRLMove = false;
        isRay = true;
        var finish = FinishPiece.Of(volume);
        if (playerTransform is not null)
        {
            var her = playerTransform.Position;
            rayCentrePosition = new Vector3(finish.Transform.Position.X, her.Y, her.Z - LookAhead);
        }
        MsgManager.Invoke(MsgManagerType.TriggerFinishLine);
        MsgManager.Invoke(MsgManagerType.GameWins);
        finish.WinEffect.SetActive(true);
        _finish = finish;
        Tween.DelayedCall(1f, _showScoreboard).SetTarget(this);
        heartCountTrans.GameObject.SetActive(false);
        var arrive = Tween.Sequence().SetTarget(this);
        for (var i = 0; i < finish.ShowArriveEffects.Count; i++)
        {
            if (i > 0) arrive.AppendInterval(0.5f);
            arrive.AppendCallback(finish.ShowArriveEffects[i]);
        }
        Run.Win();
    }

    private void Stop()
    {
        isTriggerTrap = isRay = isPlay = false;
        SoundManager.I?.PlayCheerAudio();
        spotLight.SetActive(false);
        // The scene's ending plays the theme's set, or hands back to her own end action when the theme has none.
        var end = SceneQuery.Find<Road_End>();
        if (end is not null) end.SetEndData(ani, _endAction, _finalPose);
        else _endAction();
    }

    /// <summary>
    /// Her own ending when the theme has no scene: a pose held for a beat, then the win panel (the follow camera
    /// reframes her above its card) and her final pose.
    /// </summary>
    private void EndAction()
    {
        ani.SetBool("Walk", false);
        Tween.Sequence().SetTarget(this)
            .AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                ani.SetTrigger("Posture Trigger");
                ani.SetInteger("Posture Int", GameRandom.RangeInclusive(1, 3));
            })
            .AppendInterval(Road_End.PanelDelay - 0.5f)
            .AppendCallback(() =>
            {
                (Follow ?? throw new InvalidOperationException("She ends a run without her follow camera.")).FrameForWinPanel();
                PlayerPanels.Open(PanelName.GameWinsPanel);
                StrikeFinalPose();
            });
    }


    /// <summary>Her final pose as the win panel opens: happy when clean and dry, sad otherwise.</summary>
    private void StrikeFinalPose() => MsgManager.Invoke(MsgManagerType.GameOverAnimator, Run.AllFit);

    private void TakeHeart(GameObject heart)
    {
        var id = heart.GetHashCode();
        if (id == heartID) return;
        PlayEffect(customplay);
        heartID = id;
        if (playerModel is not null) playerModel.HeartCount = 1;
        GameObject.Destroy(heart);
        SoundManager.I?.GetHeart();
    }

    private void Fall()
    {
        ani.SetTrigger("Death");
        isPlay = false;
        Tween.DelayedCall(1f, () => PlayerPanels.Open(PanelName.GameOverPanel)).SetTarget(this);
        Run.Lose();
    }

    /// <summary>She strikes a roadside figure: stops, and 1.8 s later walks on.</summary>
    public void TriggerAttack(RoleType roleType)
    {
        isPlay = false;
        ani.SetTrigger("Trigger Attack");
        Tween.Sequence().SetTarget(this)
            .AppendInterval(0.7f)
            .AppendCallback(() =>
            {
                ani.SetBool("Walk", false);
                MsgManager.Invoke(MsgManagerType.TriggerPlayerAttack, roleType == RoleType.Women2);
            })
            .AppendInterval(1f)
            .AppendCallback(() => ani.SetBool("Walk", true))
            .AppendInterval(0.1f)
            .AppendCallback(() => isPlay = true);
    }

    /// <summary>While dirty or wet, a heart goes every half second; the timer keeps what it had when the drain stops.</summary>
    public void TriggerTrap()
    {
        if (!isTriggerTrap) return;
        triggerTrapCD += Time.DeltaTime;
        if (triggerTrapCD < HeartDrainSeconds) return;
        playerModel?.ReduceHeartCount();
        triggerTrapCD = 0f;
    }

    /// <summary>Shows the count over her head.</summary>
    public void ShowHeartCount(object? obj)
    {
        if (obj is int n) _hearts.Show(n);
    }

    /// <summary>Floats the change up from the counter.</summary>
    public void ReduceHeartCount(object? obj)
    {
        if (obj is int d) _hearts.Float(d);
    }

    public void ChangingClothesFX(object? obj)
    {
        if (obj is true)
        {
            PlayEffect(clean);
            Tween.DelayedCall(1.5f, _stopClean).SetTarget(this);
        }
        changingCount++;
    }

    public void RenovateRobotHairstyleFX(object? obj)
    {
        if (hairdressing is null) return;
        if (obj is true)
        {
            hairdressing.GameObject.SetActive(true);
            hairdressing.Play();
        }
        else
        {
            hairdressing.GameObject.SetActive(false);
            hairdressing.Stop();
        }
    }

    public void GameOverAnimator(object? obj)
    {
        ani.SetTrigger("GameOver Trigger");
        var clean = _playerState == PlayerState.normal;
        ani.SetBool("GameOver Bool", clean);
        if (clean) ani.SetInteger("GameOver Int", GameRandom.RangeInclusive(1, 2));
    }

    private static void PlayEffect(Stylewalk.Engine.Particles.ParticleSystem? fx)
    {
        if (fx is null) return;
        fx.GameObject.SetActive(true);
        fx.Play();
    }
}
