using System.Numerics;
using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Tests.Services.Extensions;

public class ExpandJsonTests
{
    /// <summary>
    /// Fractions are cut toward zero, so -3.7 gives -3, not -4. 5000000000 is above the int limit
    /// of 2147483647, so ToInt gives 0 instead of a wrapped number, while ToLong keeps it.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12, 12L)]
    [InlineData("-3.7", -3, -3L)]
    [InlineData("7", 7, 7L)]
    [InlineData("5000000000", 0, 5000000000L)]
    [InlineData("\"5\"", 0, 0L)]
    [InlineData("true", 0, 0L)]
    [InlineData("null", 0, 0L)]
    public void ToIntAndToLongReadNumbersByKind(string json, int asInt, long asLong)
    {
        var node = JsonNode.Parse(json);
        Assert.Equal(asInt, Expand.ToInt(node));
        Assert.Equal(asLong, Expand.ToLong(node));
    }

    [Fact]
    public void MissingValuesReadAsZero()
    {
        Assert.Equal(0, Expand.ToInt(null));
        Assert.Equal(0L, Expand.ToLong(null));
        Assert.Equal(0f, Expand.ToFloat(null));
        Assert.Equal(0d, Expand.ToDouble(null));
        // A double far beyond 64 bits saturates instead of wrapping to a negative sequence number.
        Assert.Equal(long.MaxValue, Expand.ToLong(new JsonDouble(1e30)));
    }

    [Fact]
    public void ToDoubleParsesTextAndLogsWhatItCannot()
    {
        var lines = new List<string>();
        void OnLog(string condition, string stack, LogType type) => lines.Add(condition);
        // The log event is static, so the handler must come off in the finally block, or later
        // tests would write into this list.
        Debug.logMessageReceived += OnLog;
        try
        {
            Assert.Equal(2.5, Expand.ToDouble(JsonNode.Parse("2.5")));
            Assert.Equal(3.25, Expand.ToDouble(JsonNode.Parse("\"3.25\"")));
            Assert.Equal(0, Expand.ToDouble(JsonNode.Parse("\"abc\"")));
        }
        finally
        {
            Debug.logMessageReceived -= OnLog;
        }
        Assert.Equal(["ToDouble ERRORabc"], lines);
    }

    [Fact]
    public void VectorsAsArrays()
    {
        // Z is dropped, and a whole float keeps its ".0", unlike the integer pair below.
        Assert.Equal("[1.5,-2.0]", Expand.ToJson(new Vector3(1.5f, -2f, 9f)).ToJson());
        Assert.Equal("[3,4]", Expand.ToJsonData((3, 4)).ToJson());
        var three = JsonNode.Parse("[1, 2.5, 3]");
        Assert.True(Expand.IsVector(three));
        // IsVector refuses two elements, although ToVector3 accepts them and sets Z to 0. The
        // two-part readers ignore a third element, and ToVector2Int cuts 2.5 to 2.
        Assert.False(Expand.IsVector(JsonNode.Parse("[1, 2]")));
        Assert.Equal(new Vector3(1f, 2.5f, 3f), Expand.ToVector3(three));
        Assert.Equal(new Vector3(1f, 2f, 0f), Expand.ToVector3(JsonNode.Parse("[1, 2]")));
        Assert.Equal((1, 2), Expand.ToVector2Int(three));
        Assert.Equal(new Vector2(1f, 2.5f), Expand.ToVector2(three));
    }
}
