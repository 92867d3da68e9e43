namespace Orvenda.Services;

/// <summary>The analytics hook of the native layer; it has no members.</summary>
public class UmengInterface
{
}
