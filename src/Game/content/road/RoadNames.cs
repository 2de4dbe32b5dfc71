namespace Stylewalk.Game.Content.Road;

/// <summary>
/// The names the road's builders and the actors reacting to the road both depend on: the tags of trigger volumes, the
/// pieces' template names and folders, and the finish's effect objects. Written once here, never spelled again.
/// </summary>
public static class RoadNames
{
    public const string RoadsFolder = "Roads/";
    public const string ElseFolder = "ElseFolder/";

    public const string StartPiece = "Road_start";
    public const string ForkPiece = "Road_fork3";
    public const string EndPiece = "Road_end";
    public const string BridgePiece = "Road_bridge";
    public const string ClothingGate = "cccc";
    public const string Heart = "Heart";

    /// <summary>Across the shared road before a fork: she is steered to the lane she heads for.</summary>
    public const string ChoiceLineTag = "SelectTriggerRoad";
    /// <summary>At a lane's clothing arch: the lane is chosen and the others go.</summary>
    public const string GateTag = "SelectTriggerYes";
    /// <summary>At a lane's far end: steering is hers again.</summary>
    public const string LaneExitTag = "SelectTriggerExit";
    /// <summary>A volume that ends the centring and looks far ahead; no piece of ours carries one, the reaction stays.</summary>
    public const string PayStopTag = "PayStopTrigger";
    public const string FinishLineTag = "RoadFinish";
    public const string EndStopTag = "PlayerMoveStop";
    public const string BridgeTag = "RoadBridge";
    public const string RiverTag = "RoadGameOver";
    public const string MudTag = "RoadMud";
    public const string ShowerTag = "RoadShower";
    public const string DryerTag = "RoadDryer";
    public const string BlankTag = "RoadBlank";
    public const string HeartTag = "Heart";
    public const string ClothingTag = "Clothing";

    public const string WinBase = "FX_WIN_BASE";
    public const string HideRoadPlane = "Hide Road Plane";
    public const string ArriveEnd = "FX_Arrive_End";
}
