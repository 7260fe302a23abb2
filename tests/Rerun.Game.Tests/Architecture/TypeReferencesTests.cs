namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// The reader behind the direction test finds a type however a method body names it: the layering is only as
/// good as what the reader sees.
/// </summary>
public class TypeReferencesTests
{
    [Theory]
    [InlineData(typeof(ReferenceFixture.ByGenericCall))]
    [InlineData(typeof(ReferenceFixture.ByLocal))]
    [InlineData(typeof(ReferenceFixture.ByCatch))]
    [InlineData(typeof(ReferenceFixture.ByCast))]
    [InlineData(typeof(ReferenceFixture.ByCalleeReturn))]
    [InlineData(typeof(ReferenceFixture.ByTypeArgument))]
    [InlineData(typeof(ReferenceFixture.ByConstraint))]
    public void A_type_named_only_inside_a_method_body_is_found(Type named)
    {
        Assert.Contains(named, TypeReferences.Of(typeof(ReferenceFixture.User)));
    }
}
