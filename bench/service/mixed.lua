-- The game's mixed traffic, paced: each connection in turn asks the update check, the change details,
-- a data file, and posts an error report under a fresh random id (so a report nginx sends again to the
-- other instance is still stored once). With RATE and CONNECTIONS set, all connections together offer
-- about RATE requests per second. At the end prints the replies by status, whether every 503 carried
-- Retry-After, how many replies were an HTML page, and how many reports were answered "1".
local rate = tonumber(os.getenv("RATE") or "0")
local connections = tonumber(os.getenv("CONNECTIONS") or "64")
local mean_ms = rate > 0 and connections / rate * 1000 or 0

local threads = {}
local counter = 0

function setup(thread)
  counter = counter + 1
  thread:set("seed", counter)
  table.insert(threads, thread)
end

local report_body = "name=Bench&email=bench%40example.org&errorType=Wrong+difference&level=12" ..
  "&message=The+third+difference+does+not+react&deviceInfo=deviceModel%3A%3ADesktop%3B%3B" ..
  "&resolution=540+x+960+%40+60Hz&source=Report+Error&gameID=1&reportId="

function init(args)
  math.randomseed(os.time() * 1000 + seed)
  turn = 0
  statuses = {}
  no_retry_after = 0
  html = 0
  stored = 0
end

local function random_id()
  local digits = {}
  for i = 1, 32 do digits[i] = string.format("%x", math.random(0, 15)) end
  return table.concat(digits)
end

function request()
  turn = turn + 1
  local kind = turn % 4
  if kind == 0 then
    return wrk.format("POST", "/contact/reportError",
      { ["Content-Type"] = "application/x-www-form-urlencoded" }, report_body .. random_id())
  end
  if kind == 1 then return wrk.format("GET", "/update/check/2/1.0") end
  if kind == 2 then return wrk.format("GET", "/update/getDetail/2/05/04/2020%2000:00:00") end
  return wrk.format("GET", "/uploads/morlavi/data/code2.json")
end

function delay()
  if mean_ms == 0 then return 0 end
  return math.random() * 2 * mean_ms
end

function response(status, headers, body)
  statuses[status] = (statuses[status] or 0) + 1
  if status == 503 and headers["Retry-After"] == nil then no_retry_after = no_retry_after + 1 end
  local type = headers["Content-Type"] or ""
  if string.find(type, "text/html", 1, true) then html = html + 1 end
  -- Only a stored report is answered with the body "1" (an update check with nothing new says "0").
  if status == 200 and body == "1" then stored = stored + 1 end
end

function done(summary, latency, requests)
  local all, missing, pages, ones = {}, 0, 0, 0
  for _, thread in ipairs(threads) do
    for status, n in pairs(thread:get("statuses")) do all[status] = (all[status] or 0) + n end
    missing = missing + thread:get("no_retry_after")
    pages = pages + thread:get("html")
    ones = ones + thread:get("stored")
  end
  local parts = {}
  for status, n in pairs(all) do table.insert(parts, string.format("%d: %d", status, n)) end
  table.sort(parts)
  io.write(string.format("replies by status: %s; 503 without Retry-After: %d; HTML pages: %d; reports answered 1: %d; socket errors: %d\n",
    table.concat(parts, ", "), missing, pages, ones,
    summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.timeout))
end
