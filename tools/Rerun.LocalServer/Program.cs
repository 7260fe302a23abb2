/*
 * Turns the command line into a running server: the root action makes sure a code file exists,
 * loads it as a GiftCodeBook and hands that to a LocalServer, which answers requests on background
 * tasks. The action's thread then only waits for Ctrl+C. The exit code is 1 when the book cannot
 * be loaded, 0 after a normal stop.
 */
using System.CommandLine;
using Rerun.Game.Monetisation;
using Rerun.LocalServer;

// The game's outside services on this machine: gift codes and the two online documents, on 127.0.0.1 only.
var samples = Path.Combine(AppContext.BaseDirectory, "samples");
var port = new Option<int>("--port") { Description = "The port on 127.0.0.1.", HelpName = "PORT", DefaultValueFactory = _ => 8089 };
port.Validators.Add(r =>
{
    // LocalServer reads port 0 as "take a free one"; here 0 is refused like 65536.
    if (r.GetValueOrDefault<int>() is < 1 or > 65535)
        r.AddError("--port needs a port number from 1 to 65535.");
});
var codes = new Option<string>("--codes")
{
    Description = "The gift-code file; made from the shipped sample when it does not exist. Used codes are marked in it.",
    HelpName = "FILE",
    DefaultValueFactory = _ => "gift-codes.json",
};
var documents = new Option<string>("--documents")
{
    Description = "The folder of version.json, recommend.json and files/ (icons).",
    HelpName = "DIR",
    DefaultValueFactory = _ => samples,
};
var root = new RootCommand("Rerun local server: gift codes and online documents on 127.0.0.1") { port, codes, documents };
root.SetAction(r =>
{
    var codeFile = Path.GetFullPath(r.GetValue(codes)!);
    if (!File.Exists(codeFile))
    {
        File.Copy(Path.Combine(samples, "codes.json"), codeFile);
        Console.WriteLine($"Made {codeFile} from the sample codes.");
    }
    GiftCodeBook book;
    try
    {
        // Loading checks each entry, so a malformed book ends the run before the port is opened.
        book = GiftCodeBook.Load(codeFile);
    }
    catch (Exception e) when (e is InvalidDataException or IOException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    using var server = new LocalServer(book, r.GetValue(documents)!, r.GetValue(port), Console.Out);
    Console.WriteLine($"Listening on {server.baseUrl}/ (Ctrl+C ends). Point the game here with:");
    // Doubled braces print as single ones: {host} and {0} stay in the template as placeholders.
    Console.WriteLine($"  RERUN_GIFTSERVERHOST=127.0.0.1 RERUN_GIFTADDRESSTEMPLATE='http://{{host}}:{server.port}{GiftProtocol.Path}?{GiftProtocol.CodeKey}={{0}}&{GiftProtocol.GameNameKey}=xq'");
    Console.WriteLine($"  RERUN_VERSIONDOCUMENTURL={server.baseUrl}{LocalServer.VersionPath} RERUN_RECOMMENDDOCUMENTURL={server.baseUrl}{LocalServer.RecommendPath}");
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) =>
    {
        // Without Cancel the runtime would end the process at once; with it, Wait returns and the
        // using declarations close the listener.
        e.Cancel = true;
        stop.Set();
    };
    stop.Wait();
    return 0;
});
return root.Parse(args).Invoke();
