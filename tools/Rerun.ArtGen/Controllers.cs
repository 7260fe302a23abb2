/*
 * Supplies compile-time JSON texts, each naming a sprite sheet and describing the layers, states
 * and transitions played over it. Two private fragments, the character's states and its
 * parameters, are spliced into both Player and Enemy, so an edit to either fragment changes both
 * machines; the other controllers are written out whole. States and parameters are tied together
 * by spelling alone, and the compiler checks none of it, so a rename must be carried through every
 * "to", "defaultState" and "parameter" that uses the name. The blank line before the closing
 * quotes ends each finished text with a newline.
 */
namespace Rerun.ArtGen;

/// <summary>The animator controllers written beside the sheets, in the engine's controller JSON.</summary>
public static class Controllers
{
    // The character's base layer: idle and run by "RunSpeed", the air poses while not "Grounded", and a short
    // crouch on touching down before it runs or stands again.
    private const string CharacterBase = """
                { "name": "Idle", "tag": "idle",
                  "transitions": [
                    { "to": "Jump", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] },
                    { "to": "Run", "conditions": [ { "parameter": "RunSpeed", "mode": "greater", "threshold": 0.1 } ] } ] },
                { "name": "Run", "tag": "run",
                  "transitions": [
                    { "to": "Jump", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] },
                    { "to": "Idle", "conditions": [ { "parameter": "RunSpeed", "mode": "less", "threshold": 0.1 } ] } ] },
                { "name": "Jump", "tag": "jump", "loop": false,
                  "transitions": [
                    { "to": "Land", "conditions": [ { "parameter": "Grounded", "mode": "if" } ] },
                    { "to": "Fall", "exitTime": 1 } ] },
                { "name": "Fall", "tag": "fall",
                  "transitions": [ { "to": "Land", "conditions": [ { "parameter": "Grounded", "mode": "if" } ] } ] },
                { "name": "Land", "tag": "land", "loop": false,
                  "transitions": [
                    { "to": "Jump", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] },
                    { "to": "Run", "exitTime": 1, "conditions": [ { "parameter": "RunSpeed", "mode": "greater", "threshold": 0.1 } ] },
                    { "to": "Idle", "exitTime": 1 } ] }
        """;

    /// <summary>
    /// Holds the list items without the surrounding brackets, because Player and Enemy put it
    /// inside their own "parameters" array. The names must match those tested in CharacterBase.
    /// "Grounded" starts true because the default state Idle leaves for Jump as soon as it is
    /// false, so a false default would open with the air pose. Each line keeps four spaces after
    /// the closing quotes' indentation is stripped, which lines the items up in the result.
    /// </summary>
    private const string CharacterParameters = """
            { "name": "Grounded", "type": "bool", "default": true },
            { "name": "RunSpeed", "type": "float" },
            { "name": "Jump", "type": "trigger" },
            { "name": "SpeedY", "type": "float" }
        """;

    /// <summary>
    /// The two dollar signs make single braces plain JSON and double braces a splice, so JSON
    /// braces in here must stay apart, as in "} ] }". Both splices stand at the left margin because
    /// the fragments bring their own indentation. CharacterBase ends without a comma, so the one
    /// after its splice is needed before PlayerShow. No transition leads into PlayerShow and the
    /// default is Idle, so it has to be started from outside the machine; once played through, it
    /// hands over to Idle.
    /// </summary>
    public const string Player = $$"""
        {
          "sheet": "player.json",
          "parameters": [
        {{CharacterParameters}}
          ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "Idle",
              "states": [
        {{CharacterBase}},
                { "name": "PlayerShow", "tag": "show", "loop": false,
                  "transitions": [ { "to": "Idle", "exitTime": 1 } ] }
              ],
              "anyState": [ { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "if" } ] } ]
            }
          ]
        }

        """;

    /// <summary>
    /// The spliced states are the whole base layer here, hence no comma after them. Appearing and
    /// dying sit on a second layer, so they run beside the body's idle, run and air states instead
    /// of replacing them. That layer rests in Empty; EnemyCreat returns there when it ends, while
    /// EnemyDie has no transition out and does not loop. With no "anyState" entry, the base layer
    /// enters Jump only through "Grounded" turning false.
    /// </summary>
    public const string Enemy = $$"""
        {
          "sheet": "enemy.json",
          "parameters": [
        {{CharacterParameters}}
          ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "Idle",
              "states": [
        {{CharacterBase}}
              ]
            },
            {
              "name": "Effects",
              "defaultState": "Empty",
              "states": [
                { "name": "Empty", "length": 0.1 },
                { "name": "EnemyCreat", "tag": "creat", "loop": false,
                  "transitions": [ { "to": "Empty", "exitTime": 1 } ] },
                { "name": "EnemyDie", "tag": "die", "loop": false }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// Declares no parameters and no transitions: nothing in the machine moves it from "key" to
    /// "keyEat" or back, so the change must be asked for by state name.
    /// </summary>
    public const string Key = """
        {
          "sheet": "key.json",
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "key",
              "states": [
                { "name": "key", "tag": "key" },
                { "name": "keyEat", "tag": "keyEat", "loop": false }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// "touchLock" names a trigger, a state and a tag at once. Setting the trigger enters the state
    /// from any other, it plays once, and at exit time 1 it goes back to "portal". One layer is
    /// enough because there is a single resting state to return to, unlike PairPortal with its two.
    /// </summary>
    public const string LevelPortal = """
        {
          "sheet": "portal.json",
          "parameters": [ { "name": "touchLock", "type": "trigger" } ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "portal",
              "states": [
                { "name": "portal", "tag": "portal" },
                { "name": "touchLock", "tag": "touchLock", "loop": false,
                  "transitions": [ { "to": "portal", "exitTime": 1 } ] }
              ],
              "anyState": [ { "to": "touchLock", "conditions": [ { "parameter": "touchLock", "mode": "if" } ] } ]
            }
          ]
        }

        """;

    // The flash sits on a layer of its own, so after it each portal goes back to its own look.
    public const string PairPortal = """
        {
          "sheet": "pairportal.json",
          "parameters": [ { "name": "portal", "type": "trigger" } ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "传送门1",
              "states": [
                { "name": "传送门1", "tag": "传送门1" },
                { "name": "传送门2", "tag": "传送门2" }
              ]
            },
            {
              "name": "Flash",
              "defaultState": "Empty",
              "states": [
                { "name": "Empty", "length": 0.1 },
                { "name": "portal", "tag": "portal", "loop": false,
                  "transitions": [ { "to": "Empty", "exitTime": 1 } ] }
              ],
              "anyState": [ { "to": "portal", "conditions": [ { "parameter": "portal", "mode": "if" } ] } ]
            }
          ]
        }

        """;

    // The engine demo's character: its own small machine, with the jump on any state.
    public const string DemoHero = """
        {
          "sheet": "hero.json",
          "parameters": [
            { "name": "Grounded", "type": "bool", "default": true },
            { "name": "RunSpeed", "type": "float" },
            { "name": "Jump", "type": "trigger" }
          ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "Idle",
              "states": [
                { "name": "Idle", "tag": "idle",
                  "transitions": [
                    { "to": "Run", "conditions": [ { "parameter": "RunSpeed", "mode": "greater", "threshold": 0.1 } ] },
                    { "to": "Fall", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] } ] },
                { "name": "Run", "tag": "run",
                  "transitions": [
                    { "to": "Idle", "conditions": [ { "parameter": "RunSpeed", "mode": "less", "threshold": 0.1 } ] },
                    { "to": "Fall", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] } ] },
                { "name": "Jump", "tag": "jump", "loop": false,
                  "transitions": [ { "to": "Fall", "exitTime": 1 } ] },
                { "name": "Fall", "tag": "fall",
                  "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Grounded", "mode": "if" } ] } ] }
              ],
              "anyState": [ { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "if" } ] } ]
            }
          ]
        }

        """;
}
