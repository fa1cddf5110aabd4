namespace Brindlemoor.Desktop.Example; internal static class PictureExport { public static int WriteAll(string dir) => 0; }
