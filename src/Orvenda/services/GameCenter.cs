using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>Marks that leaderboards are available on iOS; it has no behaviour of its own.</summary>
public class GameCenter : Component
{
}
