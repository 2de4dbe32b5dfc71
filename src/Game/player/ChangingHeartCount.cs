using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A clothing gate: the first time her volume (tag "Player") enters, it dresses her in its item (the gate object is
/// named after it, <see cref="ClothingGate.Offer"/>), pays its hearts and goes away. It fires once, however many of her volumes touch it.
/// </summary>
public sealed class ChangingHeartCount : Behaviour
{
    public int heartCount;
    public Label? heartCountText;
    public bool isTrigger = true;

    public void Init(ClothingGate gate, int heartCount)
    {
        this.heartCount = heartCount;
        heartCountText = gate.BadgeText;
        heartCountText.Text = heartCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gate.Badge.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTrigger || !other.GameObject.CompareTag("Player")) return;
        isTrigger = false;
        MsgManager.Invoke(MsgManagerType.ChangingClothes, GameObject.Name);
        var player = ModelManager.GetModel<PlayerModel>();
        if (player is not null) player.HeartCount = heartCount;
        GameObject.Destroy(GameObject);
    }
}
