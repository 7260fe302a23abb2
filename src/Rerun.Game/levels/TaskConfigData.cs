/*
 * Carries a task's fixed settings, which TaskItem pairs with its saved progress.
 */
namespace Rerun.Game.Levels;

/// <summary>One row of the task table; read-only.</summary>
public class TaskConfigData
{
    public string key = string.Empty;
    public int functionType;
    public int value;
    /// <summary>
    /// When non-empty, a report accepted for one task also counts for unpassed tasks with the same
    /// link.
    /// </summary>
    public string? valueLink;
    public string? preTask;
    public JsonNode? functionValue;
    public bool showInTaskPanel;
    public string? rewardJson;
    public string? langKey;
    public int[]? disablePayType;
}
