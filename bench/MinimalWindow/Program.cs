using Raylib_cs;

// Opens a window, draws one frame with a line of text in the built-in font, says so on standard output, and closes: the
// reference for the game's start-up (the bench times launch to that line, and launch to exit).
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "minimal window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.DrawText("first frame", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Console.WriteLine("First frame shown");
Raylib.CloseWindow();
