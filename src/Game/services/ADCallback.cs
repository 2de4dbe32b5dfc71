namespace Qv;

/// <summary>An ad's outcome: 0 watched to the end (reward earned), 1 not, -1 no ad was ready (then param is null).</summary>
public delegate void ADCallback(int result, ADParam? param);
