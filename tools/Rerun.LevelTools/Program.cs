using System.CommandLine;
using Rerun.LevelTools;

// Tools for level designers: find a level's input script by simulation, or trace a level played along its route.
var level = new Option<string?>("--level") { Description = "Only this level id.", HelpName = "ID" };
var search = new Command("search-scripts", "Find and write the input scripts of the routed levels (data/levels/<id>.input.json).") { level };
search.SetAction(r => ScriptSearch.Run(r.GetValue(level), Console.Out));

var traced = new Option<string>("--level") { Description = "The level id.", HelpName = "ID", DefaultValueFactory = _ => "1-1" };
var wait = new Option<int>("--wait") { Description = "Frames waited at the start of the playing phase.", HelpName = "N" };
var trace = new Command("trace", "Print a level played along its route, every fifth frame.") { traced, wait };
trace.SetAction(r => LevelTrace.Run(r.GetValue(traced)!, r.GetValue(wait), Console.Out));

var root = new RootCommand("Rerun level tools") { search, trace };
return root.Parse(args).Invoke();
