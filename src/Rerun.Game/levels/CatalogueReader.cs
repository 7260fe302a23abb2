namespace Rerun.Game.Levels;

/// <summary>Reads a catalogue table (a JSON array of rows) and reports unreadable JSON as a <see cref="CatalogueException"/>.</summary>
public static class CatalogueReader
{
    /// <summary>The rows of <paramref name="json"/> in table order.</summary>
    /// <exception cref="CatalogueException">The text is not a JSON array of rows of <typeparamref name="T"/>.</exception>
    public static List<T> Read<T>(string json, string table)
    {
        JsonNode tree;
        try
        {
            tree = JsonNode.Parse(json);
        }
        catch (JsonParseException e)
        {
            throw new CatalogueException(table, "whole table", "not valid JSON: " + e.Message, e);
        }
        if (!tree.IsArray)
            throw new CatalogueException(table, "whole table", "the table must be a JSON array of rows");
        var rows = new List<T>(tree.Count);
        for (var i = 0; i < tree.Count; i++)
        {
            try
            {
                rows.Add(JsonMapper.FromTree<T>(tree[i]) ?? throw new JsonMapperException("the row is null"));
            }
            catch (JsonMapperException e)
            {
                throw new CatalogueException(table, $"entry {i}", e.Message, e);
            }
        }
        return rows;
    }
}
