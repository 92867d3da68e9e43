/*
 * Declares an empty static class, with no members, state or behaviour.
 */
namespace Brackenlow.Engine.RaylibBackend;

internal static class Placeholder
{
}
