using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

// Switches the menu's language manager between Turkish and English in a tight loop until it is killed: the
// crash-safety test kills it at random moments and checks the language file it left behind. After each
// press and the frame that follows it, it prints the press's number (odd presses are Turkish).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: OutpostStrike.LanguageWriter DATA_FOLDER");
    return 2;
}
using var game = new HeadlessGame(dataFolder: args[0]);
var manager = game.Add<LanguageManager>("language");
foreach (var field in typeof(LanguageManager).GetFields())
{
    if (field.FieldType == typeof(Label)) field.SetValue(manager, game.Create(field.Name).AddComponent<Label>());
}
var output = Console.Out;
for (int n = 1; ; n++)
{
    if (n % 2 == 1) manager.onClickTr();
    else manager.onClickEng();
    game.RunFrame();
    output.Write($"{n}\n");
    output.Flush();
}
