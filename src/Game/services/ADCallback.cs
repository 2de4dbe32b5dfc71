namespace Qv;

/// <summary>
/// An ad's outcome: 0 watched to the end (reward earned), 1 not, -1 no ad was ready. param is the result message
/// that answered, or null when none did (no ad was ready, or the game closed the ad itself).
/// </summary>
public delegate void ADCallback(int result, ADParam? param);

/// <summary>One request for a placement's result: who asked, under which identity.</summary>
public sealed record AdRequest(long Id, string Placement, ADCallback Callback);
