using System.Collections;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Icons;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Photo;

/// <summary>
/// The postcard of her look: F12 anywhere in the play scene, or the camera button of the win panel, takes one. She is
/// copied into <see cref="PostcardStudio"/> as she is dressed, photographed through the render backend, and the photo
/// is laid out with the level, its theme and the judged items (<see cref="PostcardLayout"/>), then saved as a PNG
/// (<see cref="PostcardFiles"/>) and a notice names the file. Without a device the backend composes what needs none
/// (the card without her photo and its words), so the card is still written. A card that cannot be written says so
/// in a notice and one log line; nothing here ends the game.
/// </summary>
public sealed class Postcard : Behaviour
{
    public const string SavedNotice = "已保存";
    public const string FailedNotice = "保存失败";

    public static Postcard? Instance { get => Instances.Get<Postcard>(); private set => Instances.Set(value); }

    private bool _taking;

    /// <summary>Where the last card went; null before the first or after a failed one.</summary>
    public string? LastPath { get; private set; }

    /// <summary>Cards written so far in this game.</summary>
    public int Taken { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => Instances.Release(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F12)) Take();
    }

    /// <summary>Takes a postcard over the next two frames; a press while one is being taken is ignored.</summary>
    public void Take()
    {
        if (_taking) return;
        if (PlayerController.Instance is not { IsDestroyed: false } her)
        {
            Log.Info("Postcard: she is not on screen yet, so there is nothing to take.");
            return;
        }
        _taking = true;
        StartCoroutine(Shoot(her, Facts()));
    }

    private static PostcardFacts Facts()
    {
        var run = LevelRun.Current;
        var main = ModelManager.GetModel<MainModel>() ?? throw new InvalidOperationException("the progress model is not registered");
        var slots = new PostcardSlot[LevelRun.Slots];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = (ClothingType)i;
            slots[i] = run is null ? default : new PostcardSlot(run.Worn(slot), run.Fits(slot));
        }
        var theme = run is null ? "" : ClothingDescribePanel.ChangeString(run.Theme.describe);
        var verdict = run is not { Outcome: RunOutcome.Won } ? "" : run.IsPerfect ? "完美过关" : "过关啦";
        return new PostcardFacts(run?.LevelNumber ?? main.LevelNumber, theme, slots, run?.Hearts ?? 0, DateTime.Now) { Verdict = verdict };
    }

    private IEnumerator Shoot(PlayerController her, PostcardFacts facts)
    {
        PostcardStudio? studio = null;
        try
        {
            var live = PlayerRig.Of(her.GameObject).Role.GameObject;
            studio = PostcardStudio.Build(copy => PostcardStudio.DressLike(copy, live), PostcardLayout.PhotoSize.X / PostcardLayout.PhotoSize.Y);
        }
        catch
        {
            _taking = false;
            throw;
        }
        // One frame for the animation stage to put her in her pose.
        yield return null;
        try
        {
            var card = Compose(studio, facts);
            Save(card, facts);
        }
        finally
        {
            studio.Destroy();
            _taking = false;
        }
    }

    private static Texture2D Compose(PostcardStudio studio, PostcardFacts facts)
    {
        var backend = Graphics.Backend;
        var empty = new DrawList2D();
        var photo = backend.RenderImage(studio.Camera, empty, (int)PostcardLayout.PhotoSize.X, (int)PostcardLayout.PhotoSize.Y, "postcard photo");
        if (backend.IsHeadless) Log.Info("Postcard: no graphics device, so the card has no photo of her and no words.");
        var layout = new DrawList2D();
        PostcardLayout.Draw(layout, facts, photo);
        return backend.RenderImage(null, layout, PostcardLayout.Width, PostcardLayout.Height, "postcard");
    }

    private void Save(Texture2D card, PostcardFacts facts)
    {
        var name = PostcardFiles.FileName(facts.Level, facts.At);
        var folders = PostcardFiles.Folders(GameOptions.Current.PicturesFolder ?? PostcardFiles.UserPictures(), Storage.DataDirectory);
        var path = PostcardFiles.Write(PngEncoder.Encode(card), folders, name, out var failure);
        LastPath = path;
        UiNotices.Ensure();
        var hub = Qv.QVManager.Instance ?? throw new InvalidOperationException("the services hub is not up");
        if (path is null)
        {
            Log.Error("Postcard not saved: " + failure);
            hub.ShowFloatText(FailedNotice, null);
            return;
        }
        Taken++;
        Log.Info("Postcard saved: " + path);
        hub.ShowFloatText(SavedNotice + " " + Path.GetFileName(path), null);
    }
}
