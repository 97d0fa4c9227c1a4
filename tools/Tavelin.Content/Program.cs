/*
 * Runs the one build step named by the first argument and returns its result as the process exit
 * code.
 */
using Tavelin.Content.Audio;
using Tavelin.Content.Visual;

// Content build entry point: one subcommand per part of the content.
var command = args.Length > 0 ? args[0] : "";
var root = RepoPaths.FindRoot();
switch (command)
{
    case "visual":
        return VisualBuild.Run(root);
    case "cards":
        // A relative folder resolves against the current directory, not the repository root;
        // without one, null makes the cards go to content/Cards.
        return CardBuild.Run(root, args.Length > 1 ? Path.GetFullPath(args[1]) : null);
    case "models":
        return ModelBuild.Run(root);
    case "game-art":
        return GameArt.Run(root);
    case "sheets":
        return ContactSheets.Run(root);
    case "text":
        return TextBuild.Run(root);
    case "fonts":
        return FontBuild.Run(root);
    case "audio":
        return AudioBuild.Run(root);
    case "instructions":
        return Tavelin.Content.Audio.Speech.Instructions.Run(root);
    case "viewer-extras":
        return Tavelin.Content.ViewerExtras.Run(root);
    case "speech-check":
        return Tavelin.Content.Audio.Speech.SpeechCheck.Run(root);
    // Matching is case-sensitive, so "Cards" lands here, as does the empty command; 2 stays
    // distinct from the 1 that cards below the gate return.
    default:
        Console.Error.WriteLine("usage: Tavelin.Content <visual|cards [folder]|models|game-art|sheets|text|fonts|audio|instructions|viewer-extras|speech-check>");
        return 2;
}
