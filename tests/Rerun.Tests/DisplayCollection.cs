namespace Rerun.Tests;

/// <summary>Tests that share one X display, one after another, and one walk of the screenshot tour.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XvfbDisplay>, ICollectionFixture<TourPictures>
{
    public const string Name = "Display";
}
