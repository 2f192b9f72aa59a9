using Skybolt.IconMaker;

// Paints the game's icon in the desktop's usual sizes:
//   dotnet run --project tools/Skybolt.IconMaker -- packaging/linux/icons
// writes hicolor/NxN/apps/example.skybolt.Skybolt.png under the folder given.
string root = args.Length > 0 ? args[0] : Path.Combine("packaging", "linux", "icons");
foreach (int size in IconPainter.Sizes)
{
    var dir = Path.Combine(root, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    var path = Path.Combine(dir, IconPainter.FileName);
    File.WriteAllBytes(path, Png.Encode(size, size, IconPainter.Paint(size)));
    Console.WriteLine(path);
}
