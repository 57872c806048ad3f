/*
 * Supplies the wiring that Program.Play hands to GameRunner, which calls its delegates at start
 * and again at each restart. The host is built first, since the drawer and the sound output are
 * made from it and look up their systems in it.
 */
using Kestrow.Content;
using Kestrow.Content.Scenes;
using Kestrow.Launch;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Platform;
using Kestrow.Rendering;

namespace Kestrow.Running;

/// <summary>The real game: its content, drawn by the OpenGL renderer, with sound when a device opens.</summary>
public static class KestrowGame
{
    public static GameWiring wiring { get; } = new()
    {
        createHost = CreateHost,
        firstScene = GameContent.BootScene,
        createDrawer = (host, gl, _) => new RendererDrawer(new Renderer(gl), host),
        openAudio = (host, context) => host.GetSystem<AudioSystem>() is { } audio ? AudioOutput.Open(audio, context.log) : null,
        showUnexpectedError = (host, logFile) => host.FindFirst<Game.Shared.StorageWarning>()?.ShowUnexpectedError(logFile),
    };

    static GameHost CreateHost(GameContext context)
    {
        try
        {
            var settings = context.settings;
            // An empty geolocation setting becomes null; a malformed one throws
            // UriFormatException, which the catch below lets through.
            var host = GameContent.CreateHost(context.log, context.dataFolder, AppContext.BaseDirectory, StartOf(context.launch), settings.country.blankedCode,
                showAds: settings.adverts.show, ratingPage: settings.rating.page, scenesBeforeRatePrompt: settings.rating.scenesBeforePrompt,
                geolocationEndpoint: settings.online.geolocation.Length > 0 ? new Uri(settings.online.geolocation) : null,
                links: new Game.Profile.ProfileLinks(settings.links.socialPage, settings.links.privacyPolicy));
            OnlineService.Connect(host, settings.online, context.dataFolder, context.log);
            return host;
        }
        catch (StartOptionException e)
        {
            // Carries the usage exit code out through Program.Play, where an InvalidDataException
            // would end in the default code 1.
            throw new GameStartException(e.Message, CommandLine.UsageExitCode);
        }
    }

    /// <summary>
    /// Without a track this gives null, and the launch's car and mode go unused.
    /// </summary>
    static TrackStart? StartOf(LaunchOptions launch) => launch.track is { } track ? new TrackStart(track, launch.car, launch.mode) : null;

    internal sealed class RendererDrawer(Renderer renderer, GameHost host) : IFrameDrawer
    {
        /// <summary>
        /// Looked up once, as a restart makes a new drawer for the new host.
        /// </summary>
        readonly UiSystem? ui = host.GetSystem<UiSystem>();

        /// <summary>The renderer, for tools that read its statistics and pass times.</summary>
        public Renderer shown => renderer;

        /// <summary>
        /// In GameRunner.DrawOther the drawn host is another one, yet the UI list still comes from
        /// the constructor's host.
        /// </summary>
        public void Draw(GameHost drawn, int width, int height) => renderer.Render(drawn, width, height, ui?.drawList);

        public void Dispose() => renderer.Dispose();
    }
}
