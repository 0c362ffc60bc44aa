/*
 * Selects a Filter's response; None is first, making it default(Filter)'s kind.
 */
namespace Mergefront.Content;

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
