using Stylewalk.Engine.Core;

namespace Qv;

/// <summary>Marks a view under which the promoted-video slot must stay away: while one is active it is not shown.</summary>
public sealed class QvPushItemLimit : Behaviour
{
}
