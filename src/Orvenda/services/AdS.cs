using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>The advert view's placeholder: an empty component the stage keeps as its <c>adViewObj</c>.</summary>
public class AdS : Component
{
}
