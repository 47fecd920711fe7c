/*
 * Tags which payload of an EventArgument counts; None must stay zero because the default struct
 * relies on it.
 */
namespace Sprig.Animation;

public enum EventArgumentKind
{
    None,
    Number,
    Text,
    Bool,
}
