using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The two pages a player can open from the game's profile: what this service keeps, and the terms of using it.
/// Served by the service itself, so the page always speaks of the service the game is talking to.
/// </summary>
public static class PlayerPages
{
    public const string Privacy = "/privacy";
    public const string Terms = "/terms";

    public static IEndpointRouteBuilder MapPlayerPages(this IEndpointRouteBuilder app)
    {
        app.MapGet(Privacy, static () => TypedResults.Text(PrivacyPage, "text/html; charset=utf-8"));
        app.MapGet(Terms, static () => TypedResults.Text(TermsPage, "text/html; charset=utf-8"));
        return app;
    }

    private static string Page(string title, string english, string chinese) =>
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">" +
        $"<title>HeartGrid · {title}</title><style>body{{font-family:sans-serif;max-width:44em;margin:2em auto;padding:0 1em;" +
        "line-height:1.5;background:#14161f;color:#e8e6f0}h1,h2{color:#ffd27a}</style></head><body>" +
        $"<h1>HeartGrid · {title}</h1>{english}<hr>{chinese}</body></html>";

    private static readonly string PrivacyPage = Page("Privacy",
        "<h2>What this leaderboard keeps</h2><ul>" +
        "<li>A random identifier your game made when it first started. It is never shown to anyone; rankings show a number derived from it instead.</li>" +
        "<li>The display name and the country you chose in the game's profile.</li>" +
        "<li>For each map, your best score, the wave it reached, the team you played it with, and when it was sent.</li></ul>" +
        "<p>Nothing else is stored: no e-mail, no account, no address. The address your requests come from is used only while " +
        "the request is answered, to hold back floods of requests, and is not written down.</p>" +
        "<p>To leave, change your name to anything you like; to be removed entirely, ask whoever runs this service to delete " +
        "the rows of your identifier (the game keeps it in its data folder, in name.json).</p>",
        "<h2>本排行榜保存的内容</h2><ul>" +
        "<li>游戏首次启动时生成的随机标识。它不会展示给任何人；排行榜上显示的是由它推导出的编号。</li>" +
        "<li>你在游戏资料中选择的显示名称和国家。</li>" +
        "<li>每张地图上你的最高分、到达的波次、所用的队伍，以及上传时间。</li></ul>" +
        "<p>除此之外不保存任何内容：没有电子邮箱、没有账号、没有地址。请求的来源地址仅在处理请求时用于限制过量请求，不会被记录。</p>" +
        "<p>如需离开，可将名字改成任意内容；如需彻底删除，请联系本服务的运营者删除你的标识对应的记录（游戏将其保存在数据文件夹的 name.json 中）。</p>");

    private static readonly string TermsPage = Page("Terms",
        "<h2>Terms of using this leaderboard</h2><ul>" +
        "<li>Scores are for play: send only the results of battles you played.</li>" +
        "<li>Choose a name that insults no one; the service may refuse or change names and remove scores that break these terms.</li>" +
        "<li>The leaderboard is offered as it is, without any warranty; it may be reset or go away.</li></ul>",
        "<h2>排行榜使用条款</h2><ul>" +
        "<li>分数只为游戏而存在：只上传你亲自完成的战斗结果。</li>" +
        "<li>请选择不冒犯他人的名字；违反这些条款的名字可能被拒绝或修改，分数可能被删除。</li>" +
        "<li>排行榜按现状提供，不作任何保证；它可能被重置或停止服务。</li></ul>");
}
