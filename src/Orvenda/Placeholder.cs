/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace Orvenda;

internal static class Placeholder
{
}
