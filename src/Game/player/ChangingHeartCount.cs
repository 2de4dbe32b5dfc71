using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Player;

/// <summary>
/// A clothing gate: the first time her volume (tag "Player") enters, it dresses her in its item (the gate object is
/// named after it), pays its hearts and goes away. It fires once, however many of her volumes touch it.
/// </summary>
public sealed class ChangingHeartCount : Behaviour
{
    public int heartCount;
    public Label? heartCountText;
    public bool isTrigger = true;

    public void Init(int heartCount)
    {
        this.heartCount = heartCount;
        var badge = Transform.Find("HeartCount");
        if (badge is null) return;
        if (badge.ChildCount > 1) heartCountText = badge.GetChild(1).GameObject.GetComponent<Label>();
        if (heartCountText is not null) heartCountText.Text = heartCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        badge.GameObject.SetActive(false);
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
