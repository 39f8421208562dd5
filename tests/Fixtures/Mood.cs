/*
 * Supplies FieldHolder's enum field; Calm is zero and therefore its default.
 */
namespace DressUp.Tests.Fixtures;

public enum Mood
{
    Calm,
    Happy,
    Grumpy,
}
