using SDL;
using SkiaSharp;
using static SDL.SDL3;

// The least that SDL and Skia need to put a frame on the screen: the yardstick for the game's launch and memory.
unsafe
{
    SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    var window = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) ? SDL_CreateWindow("Bare", 540, 960, default) : null;
    var pixels = SDL_GetWindowSurface(window);
    if (pixels is null)
        throw new InvalidOperationException(SDL_GetError());

    using var surface = SKSurface.Create(new SKImageInfo(pixels->w, pixels->h, SKColorType.Bgra8888), pixels->pixels, pixels->pitch);
    using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Teal };
    surface.Canvas.Clear(SKColors.White);
    surface.Canvas.DrawCircle(270, 480, 100, paint);
    SDL_UpdateWindowSurface(window);
    Console.WriteLine("The first frame is drawn.");

    SDL_Event e;
    while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT)
    {
    }
}
